/*
 * Builds the vehicle showroom's captions and buttons with no background of its own, because the
 * lit stand shows through behind it. Arrows step through the vehicles, and the lower buttons try,
 * buy or drive the one on show, all through Menu_Manager. ShowroomCaption holds the text fields,
 * and the manager keeps the three action buttons and the price text.
 */
using System.Numerics;
using Skyway.Content.Art;
using Skyway.Engine;
using Skyway.Game.Menu;

namespace Skyway.Content.Scenes;

/// <summary>The menu controller's showroom screen, over the menu's lit turning stand.</summary>
public static class ControllerShowroom
{
    public static GameObject Screen(Transform canvas, Menu_Manager m)
    {
        var root = ControllerMenuPanel.Screen("VehicleSelection", canvas);
        var t = root.Transform;

        var caption = root.AddComponent<ShowroomCaption>();
        caption.Title = MenuKit.Title("VehicleName", t, "", 58, Palette.Text, UiKit.Top, new Vector2(0f, -140f), new Vector2(900f, 80f));
        // The title's shadow is a separate text, so the caption is given both and can keep them
        // the same.
        caption.TitleShadow = MenuKit.ShadowOf(caption.Title);
        caption.Info = UiKit.Label("VehicleInfo", t, "", 24, Palette.TextDim, UiKit.Top, new Vector2(0f, -196f), new Vector2(1000f, 36f), bold: false);
        caption.Stats = UiKit.Label("VehicleStats", t, "", 24, Palette.Gold, UiKit.Bottom, new Vector2(0f, 150f), new Vector2(1000f, 36f));

        // Anchored to the middle of the left and right edges, so the arrows follow the window's
        // width.
        var prev = UiKit.Button("PreviousVehicle", t, Palette.Teal, new Vector2(0f, 0.5f), new Vector2(90f, -10f), new Vector2(96f, 140f), icon: MenuSprites.Get(MenuSprites.Previous));
        prev.OnClick.AddListener(m.Previous_vehicle);
        var next = UiKit.Button("NextVehicle", t, Palette.Teal, new Vector2(1f, 0.5f), new Vector2(-90f, -10f), new Vector2(96f, 140f), icon: MenuSprites.Get(MenuSprites.Forward));
        next.OnClick.AddListener(m.Next_vehicle);

        var tryIt = UiKit.Button("TryVehicle", t, Palette.Purple, UiKit.Bottom, new Vector2(-175f, 76f), new Vector2(300f, 92f), "TRY 1 LEVEL", GameSprites.Get(GameSprites.Video), fontSize: 24);
        tryIt.OnClick.AddListener(m.onTryCarFor1Level);
        m.TryFor1level = tryIt.GameObject;

        var buy = UiKit.Button("StoreBuy", t, Palette.Orange, UiKit.Bottom, new Vector2(175f, 76f), new Vector2(300f, 92f), "0", GameSprites.Get(GameSprites.Coin), fontSize: 32);
        buy.GameObject.AddComponent<DefaultFocus>();
        buy.OnClick.AddListener(m.BuyVehicle_onCash);
        m.StoreBuyBtn = buy.GameObject;
        // Looks up the caption child that UiKit.Button made for "0". If it is not found, the price
        // text stays null and the shift below is skipped.
        m.VehiclePriceText = buy.Transform.Find("Label")?.GetComponent<Text>();
        // Moves the price down 10 units to make room for "BUY FOR" above it.
        if (m.VehiclePriceText != null) m.VehiclePriceText.Transform.GetComponent<RectTransform>()!.AnchoredPosition += new Vector2(0f, -10f);
        UiKit.Label("BuyCaption", buy.Transform, "BUY FOR", 16, Palette.Text, UiKit.Top, new Vector2(28f, -16f), new Vector2(200f, 22f));

        // Spans x = -160 to 160, across both the try and buy buttons, so it must not show together
        // with them. Buy and drive each carry DefaultFocus for that reason.
        var drive = UiKit.Button("StoreNext", t, Palette.Green, UiKit.Bottom, new Vector2(0f, 76f), new Vector2(320f, 92f), "DRIVE", GameSprites.Get(GameSprites.Play), fontSize: 36);
        drive.GameObject.AddComponent<DefaultFocus>();
        drive.OnClick.AddListener(m.onNext_vehicleSel);
        m.StoreNextBtn = drive.GameObject;
        return root;
    }
}
