using System.Globalization;
using Skyway.Engine;
using Skyway.Game.Panels;
using Skyway.Game.Play;

namespace Skyway.Content.Scenes;

/// <summary>
/// Keeps the complete panel telling one story once the reward is doubled: the big number counts on from 2000 to
/// what the caption now says, and the double-reward button dims and says it is done. It only shows what the
/// controller and the panel have already decided; it pays nothing.
/// </summary>
public sealed class CompleteRewardLook : Behaviour
{
    public const int Doubled = 4000;
    public const int Step = 40;
    public const string UsedLabel = "DOUBLED";
    public const float UsedAlpha = 0.45f;

    public GamePlay_Manager? Manager;
    public CompletePanel? Panel;
    private bool _dimmed;

    protected override void Update()
    {
        if (Manager == null || Panel == null) return;
        if (Manager.doublerewardtaken && !_dimmed) DimButton();
        var big = Panel._levelReward;
        var caption = Manager.cointext;
        if (big == null || caption == null || !caption.Value.StartsWith("4000", StringComparison.Ordinal)) return;
        // The panel first counts to 2000 and opens its buttons; the count to the doubled sum follows on from there.
        if (Panel._menu != null && !Panel._menu.Interactable) return;
        if (!int.TryParse(big.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int shown) || shown < 2000 || shown >= Doubled) return;
        big.Value = Math.Min(Doubled, shown + Step).ToString(CultureInfo.InvariantCulture);
    }

    private void DimButton()
    {
        _dimmed = true;
        var button = Manager!.doublereward;
        if (button == null || button.IsDestroyed) return;
        foreach (var image in button.GameObject.GetComponentsInChildren<Image>())
            image.Color = image.Color.WithAlpha(image.Color.A * UsedAlpha);
        foreach (var text in button.GameObject.GetComponentsInChildren<Text>())
        {
            if (text.GameObject.Name == "Label") text.Value = UsedLabel;
            text.Color = text.Color.WithAlpha(text.Color.A * UsedAlpha);
        }
    }
}
