/*
 * Maps an image's colour to and from a vector in R, G, B, A order for tweens to read and write,
 * and reports the target dead once the image is destroyed.
 */
using System.Numerics;
using Skyway.Engine;
using Skyway.Tweens;

namespace Skyway.Game.Play;

/// <summary>Lets the tweening library fade a UI image.</summary>
public sealed class ImageColorTarget : IColorTarget
{
    public ImageColorTarget(Image image) { Image = image; }

    public Image Image { get; }

    public Vector4 TweenColor
    {
        get { var c = Image.Color; return new Vector4(c.R, c.G, c.B, c.A); }
        set => Image.Color = new Color(value.X, value.Y, value.Z, value.W);
    }

    public bool IsTweenTargetAlive => !Image.IsDestroyed;
}
