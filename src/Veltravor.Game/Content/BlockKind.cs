namespace Veltravor.Game.Content;

/// <summary>Kinds of city block: what stands on it.</summary>
internal enum BlockKind
{
    Tower,
    Apartment,
    Shop,
    Park,
    Plaza,
}
