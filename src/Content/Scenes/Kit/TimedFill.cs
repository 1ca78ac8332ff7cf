using Skyway.Engine;

namespace Skyway.Content.Scenes;

/// <summary>Fills a bar from empty over <see cref="Seconds"/> of game time each time it is shown (the leave-level wait).</summary>
public sealed class TimedFill : Behaviour
{
    public Image? Bar;
    public float Seconds = 3f;

    protected override void OnEnable()
    {
        if (Bar != null) Bar.FillAmount = 0f;
    }

    protected override void Update()
    {
        if (Bar == null || Seconds <= 0f) return;
        Bar.FillAmount = MathF.Min(1f, Bar.FillAmount + Time.Delta / Seconds);
    }
}
