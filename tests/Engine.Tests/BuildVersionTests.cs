/*
 * Checks that a build stamp splits at the plus sign into a number and a commit cut to nine
 * characters, null when nothing follows, and that Application.Version joins the two.
 */
namespace Skyway.Engine.Tests;

public class BuildVersionTests
{
    [Theory]
    [InlineData("1.0.0+cd8aefe499c9c0580d1f0c55a57f361dafee9c46", "1.0.0", "cd8aefe49")]
    [InlineData("1.2.3+abc", "1.2.3", "abc")]
    [InlineData("1.0.0", "1.0.0", null)]
    [InlineData("1.0.0+", "1.0.0", null)]
    public void The_stamp_splits_into_number_and_short_commit(string informational, string number, string? commit)
    {
        Assert.Equal(number, BuildVersion.NumberOf(informational));
        Assert.Equal(commit, BuildVersion.CommitOf(informational));
    }

    [Fact]
    public void The_shown_version_is_the_number_and_the_commit()
    {
        Assert.StartsWith(BuildVersion.Number, Application.Version);
        // Works for builds with or without a commit; 1.2.3 and abc would show as 1.2.3 (abc).
        Assert.Equal(BuildVersion.Commit == null ? BuildVersion.Number : $"{BuildVersion.Number} ({BuildVersion.Commit})", Application.Version);
        Assert.NotEqual("0.0.0", BuildVersion.Number);
    }
}
