/*
 * Puts a caption on a badge image and swaps the image's sprite, checking that the text follows
 * after a single frame. It needs only a bare runtime and a canvas, no scene.
 */
using Skyway.Content.Art;
using Skyway.Content.Scenes;
using Skyway.Engine;

namespace Skyway.Content.Tests.Scenes;

/// <summary>Switches and count badges say their words in the game's font, following the picture the panel picks.</summary>
public sealed class SpriteCaptionTests
{
    [Fact]
    public void The_caption_follows_whichever_picture_shows()
    {
        var runtime = new GameRuntime();
        var canvas = UiKit.Canvas("Canvas");
        var image = UiKit.Image("Badge", canvas.Transform, GameSprites.Get(GameSprites.Count(2)), Color.White, UiKit.Center, default, new System.Numerics.Vector2(56f, 56f));
        var caption = SpriteCaption.On(image, 22);
        var text = caption.GetComponent<Text>()!;
        // The first words are there before any frame has run.
        Assert.Equal("x2", text.Value);
        // The coin comes last and has no words, so the caption must clear the old ones instead of
        // keeping OFF.
        foreach (var (path, words) in new[] { (GameSprites.Count(4), "x4"), (GameSprites.Count(0), "x0"), (GameSprites.On, "ON"), (GameSprites.Off, "OFF"), (GameSprites.Coin, "") })
        {
            image.Sprite = GameSprites.Get(path);
            runtime.Frame(1f / 60f);
            Assert.Equal(words, text.Value);
        }
    }
}
