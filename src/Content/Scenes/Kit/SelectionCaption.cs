using Skyway.Engine;

namespace Skyway.Content.Scenes;

/// <summary>Shows the caption of the current choice (a track set, a vehicle) and follows it when it changes.</summary>
public sealed class SelectionCaption : Behaviour
{
    public Text? Label;
    /// <summary>The drop shadow under the label, when it has one; it shows the same words.</summary>
    public Text? Shadow;
    public string[] Captions = [];
    public Func<int>? Choice;
    private int _shown = int.MinValue;

    protected override void OnEnable() => _shown = int.MinValue;

    protected override void LateUpdate()
    {
        if (Label == null || Choice == null) return;
        int now = Choice();
        if (now == _shown) return;
        _shown = now;
        Label.Value = (uint)now < (uint)Captions.Length ? Captions[now] : "";
        if (Shadow != null) Shadow.Value = Label.Value;
    }
}
