using System.Globalization;
using Skyway.Engine;
using Skyway.Game.Save;

namespace Skyway.Content.Scenes;

/// <summary>Shows the coin balance, grouped by thousands; the text is rebuilt only when the balance changes.</summary>
public sealed class CoinReadout : Behaviour
{
    public Text? Label;
    private int _shown = int.MinValue;

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (Label == null) return;
        int cash = SaveData.TotalCash;
        if (cash == _shown) return;
        _shown = cash;
        Label.Value = cash.ToString("#,##0", CultureInfo.CurrentCulture);
    }
}
