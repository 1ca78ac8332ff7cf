using Skyway.Engine;

namespace Skyway.Content.Scenes;

/// <summary>Shows a promotion icon's caption once the icon's picture is on, so a hidden icon shows no loose words.</summary>
public sealed class PromoCaptions : Behaviour
{
    public Transform[] Icons = [];

    protected override void LateUpdate()
    {
        for (int i = 0; i < Icons.Length; i++)
        {
            var icon = Icons[i];
            var image = icon?.GameObject.GetComponent<Image>();
            if (icon == null || image == null) continue;
            var caption = icon.Find("Caption")?.GetComponent<Text>();
            if (caption != null && caption.Enabled != image.Enabled) caption.Enabled = image.Enabled;
        }
    }
}
