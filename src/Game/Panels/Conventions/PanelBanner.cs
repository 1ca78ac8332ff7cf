namespace Skyway.Game.Panels.Conventions;

/// <summary>Which banner a panel shows while it is up.</summary>
public enum PanelBanner
{
    None,
    Banner1,
    Banner2,
}
