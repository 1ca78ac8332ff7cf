/*
 * Holds the table of player vehicles and the lookups over it. The designs are created once, when
 * the class is first initialised, and Get hands out those same objects, which lets
 * VehicleBuilder's reference-keyed mesh cache recognise a car built before. Prices and Names copy
 * one column each in table order, so an index means the same car in all of them. An index outside
 * the table gives the first car instead of an error.
 */
using Skyway.Engine;

namespace Skyway.Content.Vehicles;

/// <summary>
/// The seven player vehicles, index-aligned with the showroom: index 0 is owned from the start, the others
/// cost more the faster they are. Each one feels different: light and grippy, heavy and strong, or quick.
/// </summary>
public static class VehicleCatalog
{
    /// <summary>
    /// Position is a car's identity: inserting or reordering entries changes what an existing index
    /// refers to, so append new cars at the end. The table must not be empty, because Get falls
    /// back to entry 0. Properties an entry leaves out take VehicleDesign's defaults. Price rises
    /// with each index but MaxSpeed does not: Dune reaches 170 and Titan 165, below Thunder's 200.
    /// In each entry FrontGrip is a little above RearGrip.
    /// </summary>
    public static readonly VehicleDesign[] All =
    [
        new()
        {
            // The sizes also place the wheels. With Length 3.9 and the default WheelRadius of
            // 0.36, VehicleBuilder puts the axles at z = 1.17 and -1.21, so a change of length or
            // wheel size moves them.
            Name = "Rookie", Price = 0, Style = BodyStyle.Hatch,
            Paint = new Color(0.16f, 0.5f, 0.95f), Accent = new Color(0.95f, 0.96f, 1f),
            Width = 1.78f, Length = 3.9f, BodyHeight = 0.62f,
            Mass = 1200f, EngineTorque = 2800f, MaxSpeed = 175f, FrontGrip = 1.25f, RearGrip = 1.2f,
            Blurb = "Forgiving and steady: the car to learn the skyways in.",
        },
        new()
        {
            Name = "Comet", Price = 50000, Style = BodyStyle.Coupe,
            Paint = new Color(0.9f, 0.12f, 0.14f), Accent = new Color(0.12f, 0.12f, 0.14f),
            Width = 1.82f, Length = 4.2f, BodyHeight = 0.55f,
            Mass = 1150f, EngineTorque = 3100f, MaxSpeed = 190f, FrontGrip = 1.32f, RearGrip = 1.26f, SteerAngle = 38f,
            Blurb = "A light coupe that turns in sharply.",
        },
        new()
        {
            Name = "Thunder", Price = 70000, Style = BodyStyle.Muscle,
            Paint = new Color(0.1f, 0.1f, 0.12f), Accent = new Color(1f, 0.55f, 0.08f),
            Width = 1.92f, Length = 4.5f, BodyHeight = 0.66f, WheelRadius = 0.38f, WheelWidth = 0.34f,
            Mass = 1500f, EngineTorque = 4000f, MaxSpeed = 200f, FrontGrip = 1.15f, RearGrip = 1.1f, SteerAngle = 33f,
            ChaseDistance = 7f,
            Blurb = "Huge pull, loose tail: a muscle car for long jumps.",
        },
        new()
        {
            Name = "Dune", Price = 90000, Style = BodyStyle.Buggy,
            Paint = new Color(1f, 0.78f, 0.1f), Accent = new Color(0.2f, 0.2f, 0.22f),
            Width = 1.7f, Length = 3.4f, BodyHeight = 0.42f, WheelRadius = 0.46f, WheelWidth = 0.36f, RideHeight = 0.18f,
            Mass = 900f, EngineTorque = 2500f, MaxSpeed = 170f, FrontGrip = 1.45f, RearGrip = 1.42f, SteerAngle = 40f,
            Spring = 30000f, Damper = 3200f, SuspensionDistance = 0.42f, AllWheelDrive = true,
            Blurb = "Long springs and big tyres that land anything.",
        },
        new()
        {
            Name = "Titan", Price = 110000, Style = BodyStyle.Pickup,
            Paint = new Color(0.2f, 0.62f, 0.3f), Accent = new Color(0.85f, 0.86f, 0.88f),
            Width = 2f, Length = 4.8f, BodyHeight = 0.8f, WheelRadius = 0.44f, WheelWidth = 0.36f, RideHeight = 0.12f,
            Mass = 1900f, EngineTorque = 4400f, MaxSpeed = 165f, FrontGrip = 1.22f, RearGrip = 1.2f, SteerAngle = 32f,
            Spring = 52000f, Damper = 5200f, AntiRoll = 14000f, AllWheelDrive = true,
            ChaseDistance = 7.6f, ChaseHeight = 2.6f,
            Blurb = "A heavy pickup that shrugs off bumps.",
        },
        new()
        {
            Name = "Rally X", Price = 130000, Style = BodyStyle.Rally,
            Paint = new Color(0.95f, 0.96f, 0.98f), Accent = new Color(0.1f, 0.35f, 0.9f),
            Width = 1.8f, Length = 4.1f, BodyHeight = 0.6f, WheelRadius = 0.37f,
            Mass = 1250f, EngineTorque = 3600f, MaxSpeed = 205f, FrontGrip = 1.4f, RearGrip = 1.38f, SteerAngle = 37f,
            AllWheelDrive = true, NitroConsumption = 20f,
            Blurb = "All-wheel drive and a wing: grip everywhere.",
        },
        new()
        {
            Name = "Phantom", Price = 150000, Style = BodyStyle.Hyper,
            Paint = new Color(0.5f, 0.2f, 0.95f), Accent = new Color(0.2f, 1f, 0.85f),
            Width = 1.96f, Length = 4.6f, BodyHeight = 0.46f, WheelRadius = 0.36f, WheelWidth = 0.32f, RideHeight = 0f,
            Mass = 1300f, EngineTorque = 4600f, MaxSpeed = 235f, FrontGrip = 1.5f, RearGrip = 1.48f, SteerAngle = 34f,
            Spring = 46000f, Damper = 4600f, SuspensionDistance = 0.22f, AntiRoll = 12000f, NitroConsumption = 18f,
            Blurb = "The fastest thing on the skyways.",
        },
    ];

    /// <summary>
    /// Read from the table, so it follows when a car is added. Valid indices run from 0 to Count -
    /// 1.
    /// </summary>
    public static int Count => All.Length;

    /// <summary>The design at <paramref name="index"/>, or the starter car for an index out of range.</summary>
    public static VehicleDesign Get(int index) => index >= 0 && index < All.Length ? All[index] : All[0];

    /// <summary>Prices in showroom order.</summary>
    public static int[] Prices()
    {
        // A new array on each call, so a caller may change it without touching the catalogue.
        // Element 2, for example, is Thunder's 70000.
        var prices = new int[All.Length];
        for (int i = 0; i < All.Length; i++) prices[i] = All[i].Price;
        return prices;
    }

    /// <summary>Names in showroom order.</summary>
    public static string[] Names()
    {
        // Also a fresh copy, matching Prices index for index. VehicleBuilder uses the same Name
        // for the vehicle's root object and as the prefix of its mesh names.
        var names = new string[All.Length];
        for (int i = 0; i < All.Length; i++) names[i] = All[i].Name;
        return names;
    }
}
