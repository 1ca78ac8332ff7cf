/*
 * Checks that Resources builds an asset on the first load, shares it afterwards, and answers
 * trouble with null instead of an exception. The registry is static and outlives a test, so tests
 * that register a path remove it in a finally block.
 */
namespace Skyway.Engine.Tests.Rendering;

public class ResourcesTests
{
    [Fact]
    public void FactoryRunsOnceAndLaterLoadsShareTheAsset()
    {
        int built = 0;
        Resources.Register("Test/Pixel", () => { built++; return Sprite.Create(new Texture2D(1, 1, "px")); });
        try
        {
            var a = Resources.Load<Sprite>("Test/Pixel");
            // The leading slash and trailing space are ignored, so this is the same key and the
            // factory must not run again.
            var b = Resources.Load<Sprite>("/Test/Pixel ");
            Assert.NotNull(a);
            Assert.Same(a, b);
            Assert.Equal(1, built);

            // Registering a path again drops the asset already loaded from it: the next load gives
            // the 2-wide texture, not the shared 1-wide one.
            Resources.Register("Test/Pixel", () => Sprite.Create(new Texture2D(2, 2, "px2")));
            Assert.Equal(2, Resources.Load<Sprite>("Test/Pixel")!.Texture.Width);
        }
        finally { Resources.Unregister("Test/Pixel"); }
    }

    public enum Trouble { Unknown, WrongType, Throws, Null }

    [Theory]
    [InlineData(Trouble.Unknown)]
    [InlineData(Trouble.WrongType)]
    [InlineData(Trouble.Throws)]
    [InlineData(Trouble.Null)]
    public void TroubleGivesNullAndOneLogLine(Trouble trouble)
    {
        string path = "Test/Trouble" + trouble;
        // Unknown has no case on purpose: nothing is registered under its path.
        switch (trouble)
        {
            case Trouble.WrongType: Resources.Register(path, () => new Texture2D(1, 1)); break;
            case Trouble.Throws: Resources.Register(path, () => throw new InvalidOperationException("no pixels")); break;
            case Trouble.Null: Resources.Register(path, () => null); break;
        }
        var lines = new List<string>();
        try
        {
            using var capture = Log.Capture(lines.Add);
            Assert.Null(Resources.Load<Sprite>(path));
            // The second load fails as well but must stay silent, so a load repeated every frame
            // cannot flood the log.
            Assert.Null(Resources.Load<Sprite>(path));
        }
        finally { Resources.Unregister(path); }
        Assert.Single(lines);
        Assert.Contains(path, lines[0]);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData(null)]
    public void EmptyPathLoadsNothing(string? path)
    {
        using var capture = Log.Capture(_ => { });
        Assert.Null(Resources.Load<Sprite>(path!));
    }
}
