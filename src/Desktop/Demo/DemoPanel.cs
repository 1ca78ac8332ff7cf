using Skyway.Engine;

namespace Skyway.Desktop.Demo;

/// <summary>The demo's UI logic: the button counts its clicks, the echo text repeats what is typed.</summary>
public sealed class DemoPanel : Behaviour
{
    public Button? CountButton { get; set; }
    public Text? CountText { get; set; }
    public InputField? NameInput { get; set; }
    public Text? EchoText { get; set; }
    public Material? SkyMaterial { get; set; }

    public int Clicks { get; private set; }

    protected override void Awake()
    {
        CountButton?.OnClick.AddListener(OnCount);
        NameInput?.OnValueChanged.AddListener(OnName);
    }

    protected override void Update()
    {
        // Turn the sky slowly, as the game's skies do.
        if (SkyMaterial != null) SkyMaterial.SetFloat(Material.RotationProperty, (float)(Time.SinceStartAsDouble * 4.0 % 360.0));
    }

    private void OnCount()
    {
        Clicks++;
        if (CountText != null) CountText.Value = Clicks == 1 ? "Clicked 1 time" : $"Clicked {Clicks} times";
    }

    private void OnName(string value)
    {
        if (EchoText != null) EchoText.Value = value.Length == 0 ? "" : $"Hello, {value}!";
    }
}
