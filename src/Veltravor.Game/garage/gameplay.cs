using Veltravor.Engine;

namespace Veltravor.Game.garage;

/// <summary>The garage. <see cref="count"/> is the selected vehicle (0–2), kept for the whole run.</summary>
public sealed class gameplay : Behaviour
{
    public static int count;
}
