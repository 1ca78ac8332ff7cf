namespace Skyway.Game.Play;

/// <summary>Where a level run stands; every level-play part consults it before acting.</summary>
public enum CurrentGameStatus
{
    GamePlay = 0,
    Pause = 1,
    Fail = 2,
    Complete = 3,
    Revive = 4,
    Halt = 5,
    Skip = 6,
}
