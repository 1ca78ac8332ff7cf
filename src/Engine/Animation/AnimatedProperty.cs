namespace Skyway.Engine;

/// <summary>What one track of a clip drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position (xyz); on a UI object that is its anchored position.</summary>
    LocalPosition,
    /// <summary>Local rotation, keyed as a quaternion (xyzw) and turned the short way between keys.</summary>
    LocalRotation,
    LocalScale,
    /// <summary>The object's active flag: on when the key's x is above 0.5; it steps, never blends.</summary>
    Active,
    /// <summary>Colour (rgba) of the object's UI graphic, else of its renderer's own copy of the material.</summary>
    Color,
}
