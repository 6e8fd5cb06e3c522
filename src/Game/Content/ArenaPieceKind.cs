namespace Wreckyard.Game.Content;

/// <summary>What an arena piece is, so the scene can dress and place it without reading its name.</summary>
public enum ArenaPieceKind
{
    Floor,
    Walls,
    Ramp,
    Container,
    Barrier,
    Tyres,
}
