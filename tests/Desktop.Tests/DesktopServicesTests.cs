/*
 * Checks how web addresses are handed to the system's opener, without opening one: the start info
 * is inspected but not started, and the one call to OpenUrl uses an address that must be refused.
 */
using Skyway.Desktop.Hosting;

namespace Skyway.Desktop.Tests;

public sealed class DesktopServicesTests
{
    [Theory]
    [InlineData("https://example.com/a b;rm -rf ~")]
    [InlineData("https://example.com/$(reboot)&x=`id`")]
    public void The_opener_gets_the_address_as_its_one_argument_without_a_shell(string url)
    {
        var start = DesktopServices.BuildStartInfo(url);
        Assert.False(start.UseShellExecute);
        // Spaces, semicolons and $( ) must arrive unsplit and unexpanded in a single argument.
        Assert.Equal([url], start.ArgumentList);
        Assert.DoesNotContain("sh", Path.GetFileNameWithoutExtension(start.FileName));
    }

    [Fact]
    public void Anything_but_a_web_address_is_refused_before_a_process_starts()
    {
        var services = new DesktopServices(() => { });
        var log = new List<string>();
        // The refusal is seen only through the log, so the capture has to be in place before the
        // call.
        var capture = Skyway.Engine.Log.Capture(log.Add);
        try { services.OpenUrl("file:///etc/passwd"); }
        finally { capture.Dispose(); }
        Assert.Contains(log, line => line.StartsWith("Refused to open", StringComparison.Ordinal));
    }
}
