namespace Skyway.Content.Levels;

/// <summary>
/// A prop as written: on piece <see cref="Piece"/> (index into the blueprint's pieces), <see cref="At"/> of the
/// way along it (0 to 1), <see cref="Side"/> metres right of the centre line (negative: left). <see cref="Level"/>
/// (0 to 1) is how hard it is: higher means less warning or more of it.
/// </summary>
public sealed record PropPlan(PropKind Kind, int Piece, float At = 0.5f, float Side = 0f, float Level = 0f);
