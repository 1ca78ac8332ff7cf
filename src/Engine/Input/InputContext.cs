namespace Skyway.Engine;

/// <summary>
/// When an action is read: while driving a level, or while a menu or panel is up. Two actions of the same
/// context may not share a key or button (one press would do both); across contexts they may, as the arrow keys
/// both steer and move the menu's focus ring.
/// </summary>
public enum InputContext
{
    Driving,
    Menu,
}
