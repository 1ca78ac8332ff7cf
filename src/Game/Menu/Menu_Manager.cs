using Skyway.Engine;

namespace Skyway.Game.Menu;

/// <summary>The menu controller. Its selection and cross-scene flags live for the whole process.</summary>
public partial class Menu_Manager : Behaviour
{
    public static Menu_Manager? instance;
    public static int Current_Mode;
    public static int Current_Level;
    public static int CurrentVehicle;
    /// <summary>Written by level play's home (false) and next (true) buttons; true opens the level list at once.</summary>
    public static bool isNext;
    /// <summary>True only until the end of the first menu start-up in the process.</summary>
    internal static bool istLoad = true;
}
