namespace Skyway.Engine.Tests;

/// <summary>Only http and https addresses to a host are opened, and the opener gets exactly the address that was checked.</summary>
public sealed class WebAddressTests
{
    private sealed class Opener : IPlatformServices
    {
        public readonly List<string> Opened = new();
        public void OpenUrl(string url) => Opened.Add(url);
        public void Quit() { }
    }

    public static TheoryData<string?, string?> Addresses => new()
    {
        // what comes in, what the opener gets (null: refused)
        { "https://skywaystunts.example.com/privacy", "https://skywaystunts.example.com/privacy" },
        { "http://example.com", "http://example.com/" },
        { "  https://example.com/a  ", "https://example.com/a" },
        { "https://example.com/a b", "https://example.com/a%20b" },
        { "HTTPS://Example.COM/Path", "https://example.com/Path" },
        { "https://evil.com@good.com/", null },
        { "https://user:secret@good.com/", null },
        { "https:\\\\evil.com", null },
        { "https://good.com\\@evil.com/", null },
        { "https://good.com/\r\nSet-Cookie: x", null },
        { "https://good.com/\tx", null },
        { "file:///etc/passwd", null },
        { "javascript:alert(1)", null },
        { "mailto:a@example.com", null },
        { "/relative/path", null },
        { "https://", null },
        { "", null },
        { null, null },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void The_opener_gets_the_checked_address_or_nothing(string? url, string? opened)
    {
        var opener = new Opener();
        _ = new GameRuntime(services: opener);
        var log = new List<string>();
        bool ok;
        using (Log.Capture(log.Add)) ok = Application.OpenUrl(url);

        Assert.Equal(opened != null, ok);
        Assert.Equal(opened != null, Application.IsWebAddress(url));
        Assert.Equal(opened, Application.ParseWebAddress(url));
        Assert.Equal(opened == null ? [] : [opened], opener.Opened);
        // A refused address cannot forge a log line of its own.
        Assert.DoesNotContain('\n', Assert.Single(log));
    }
}
