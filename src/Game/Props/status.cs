#pragma warning disable CS8981 // the game keeps its lower-case component names
namespace Skyway.Game.Props;

/// <summary>The modes of <see cref="rotate_"/>.</summary>
public enum status
{
    rotate = 0,
    move = 1,
    move_once = 2,
}
