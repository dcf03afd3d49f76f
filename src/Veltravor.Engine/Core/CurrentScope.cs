namespace Veltravor.Engine;

/// <summary>The span in which a game is <see cref="Runtime.Current"/> (from <see cref="Runtime.Enter"/>).</summary>
public readonly struct CurrentScope : IDisposable
{
    private readonly Runtime _inner;
    private readonly Runtime? _outer;

    internal CurrentScope(Runtime inner, Runtime? outer)
    {
        _inner = inner;
        _outer = outer;
    }

    public void Dispose() => Runtime.Leave(_inner, _outer);
}
