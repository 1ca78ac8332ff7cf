namespace Skyway.Engine;

/// <summary>
/// The kind of surface a material is, for a renderer that works up detail by code rather than from pictures:
/// grain on asphalt, a pattern on rails, a sheen on paint. A renderer that knows none of them draws every
/// finish as <see cref="Plain"/>.
/// </summary>
public enum SurfaceFinish
{
    /// <summary>Its colour, lit.</summary>
    Plain,
    /// <summary>A road: fine grain, darker wear where the wheels run, shade at the edges (from its texture coordinates).</summary>
    Asphalt,
    /// <summary>Rails and beams: a repeating band pattern along the surface.</summary>
    Striped,
    /// <summary>Supports and frames: panel seams and a little grime towards the bottom.</summary>
    Panelled,
    /// <summary>Molten rock: slow-moving bright veins over a darker crust, glowing.</summary>
    Lava,
    /// <summary>Flames: brightness that flickers with time and height.</summary>
    Fire,
    /// <summary>Car paint: a sharp highlight of the sun and the sky reflected at grazing angles.</summary>
    Paint,
    /// <summary>Glass: dark, with a strong reflection of the sky at grazing angles and a bright highlight.</summary>
    Glass,
}
