using Skyway.Engine;

using Skyway.Game.Save;

namespace Skyway.Game.Panels;

/// <summary>The vehicles panel. Its current vehicle and trial flags live for the whole process.</summary>
public partial class VehiclesPanel : Behaviour
{
    /// <summary>The chosen vehicle (0 to 6).</summary>
    public static int _currentVehicle;

    /// <summary>Vehicles lent for a level by a rewarded video, one flag per vehicle.</summary>
    public static bool[] _vehiclesForTry = new bool[SaveKeys.PanelVehicleCount];
}
