/*
 * Compares the menu's current vehicle, its ownership and the speed unit with the values last
 * written on every update, and fills whichever text fields are set when one differs.
 */
using System.Globalization;
using Skyway.Content.Vehicles;
using Skyway.Engine;
using Skyway.Game.Menu;
using Skyway.Game.Save;

namespace Skyway.Content.Scenes;

/// <summary>The showroom's name, blurb and figures for the vehicle on show; rewritten only when the vehicle, its ownership or the speed unit changes.</summary>
public sealed class ShowroomCaption : Behaviour
{
    public Text? Title;
    public Text? TitleShadow;
    public Text? Info;
    public Text? Stats;
    private int _vehicle = -1;
    private bool _owned;
    private SpeedUnit _unit;

    /// <summary>
    /// The -1 means nothing is written yet: with a vehicle index of 0 or more, the next Update gets
    /// past its comparison and writes the texts again.
    /// </summary>
    protected override void OnEnable() => _vehicle = -1;

    protected override void Update()
    {
        int v = Menu_Manager.CurrentVehicle;
        bool owned = SaveData.IsVehicleOwned(v);
        var unit = Runtime.Options.SpeedUnit;
        if (v == _vehicle && owned == _owned && unit == _unit) return;
        _vehicle = v;
        _owned = owned;
        _unit = unit;
        var design = VehicleCatalog.Get(v);
        string name = design.Name.ToUpperInvariant();
        if (Title != null) Title.Value = name;
        if (TitleShadow != null) TitleShadow.Value = name;
        if (Info != null) Info.Value = design.Blurb;
        // The casts cut the fraction off instead of rounding, so a converted speed of 99.9 shows
        // as 99.
        if (Stats != null)
            Stats.Value = string.Create(CultureInfo.InvariantCulture, $"{(int)SpeedUnits.FromKmh(design.MaxSpeed, unit)} {SpeedUnits.Name(unit).ToUpperInvariant()}   {(int)design.Mass} KG   {(owned ? "IN YOUR GARAGE" : "FOR SALE")}");
    }
}
