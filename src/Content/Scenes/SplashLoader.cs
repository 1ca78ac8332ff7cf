using Skyway.Engine;

namespace Skyway.Content.Scenes;

/// <summary>Fills the title card's bar over <see cref="Seconds"/>, then loads the next scene in build order.</summary>
public sealed class SplashLoader : Behaviour
{
    public Image? Bar;
    public float Seconds = 1.6f;
    private float _t;
    private bool _loading;

    protected override void Update()
    {
        if (_loading) return;
        _t += Time.UnscaledDelta;
        if (Bar != null) Bar.FillAmount = Mathx.Clamp01(_t / Seconds);
        if (_t < Seconds) return;
        _loading = true;
        SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex + 1);
    }
}
