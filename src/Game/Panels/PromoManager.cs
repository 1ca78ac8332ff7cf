using Skyway.Engine;
using Skyway.Game.Services;

namespace Skyway.Game.Panels;

/// <summary>
/// The two cross-promotion icons: shown when the promotion switch is on at the moment this component is
/// enabled; a press opens the product's store page.
/// </summary>
public class PromoManager : Behaviour
{
    public string _packageId = WebAddresses.PromoProduct1Id;
    public Transform[] _promoIcons = [];

    private readonly List<Image> _images = new();

    protected override void OnEnable() => EnableCP();

    public void EnableCP()
    {
        if (!RemoteConfiguration._cpEnabler || _promoIcons == null) return;
        foreach (var icon in _promoIcons)
        {
            if (icon == null) continue;
            _images.Clear();
            CollectImages(icon, _images);
            foreach (var image in _images) image.Enabled = true;
        }
    }

    // The icon's own images and those of its active descendants.
    private static void CollectImages(Transform t, List<Image> into)
    {
        foreach (var c in t.GameObject.Components)
            if (c is Image image) into.Add(image);
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.ActiveSelf) CollectImages(child, into);
        }
    }

    public void OnClick(Button _button)
    {
        if (_button == null) return;
        switch (_button.Name)
        {
            case "PromoIcon1": _packageId = WebAddresses.PromoProduct1Id; break;
            case "PromoIcon2": _packageId = WebAddresses.PromoProduct2Id; break;
            default: return;
        }
        WebAddresses.Open(WebAddresses.AppDetails + _packageId);
    }
}
