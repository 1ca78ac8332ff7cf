using Skyway.Engine;

namespace Skyway.Game.Props;

/// <summary>Remembers the alpha of its <see cref="black"/> image at start; <see cref="changealpha"/> leaves it alone.</summary>
public class BlurScript : Behaviour
{
    public Image? black;
    public float val;

    protected override void Start() => val = black != null ? black.Color.A : 0f;

    /// <summary>Kept for the bindings that call it; the screen does not change.</summary>
    public void changealpha(float timer) { }
}
