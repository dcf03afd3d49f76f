namespace Veltravor.Kits.Ads;

/// <summary>One advert of a simulated service: empty, loading for a while, then ready or without fill.</summary>
internal sealed class AdSlot(AdNetwork network)
{
    public const string NoFill = NeverReadyAds.NoFill;

    public enum State { Empty, Loading, Ready, NoFill }

    private int _generation;

    public State Now { get; private set; }
    public bool IsReady => Now == State.Ready;

    /// <summary>Starts a load unless one is under way or ready; the outcome arrives on the network's clock.</summary>
    public void Load(Action? loaded = null, Action<string>? failed = null)
    {
        if (Now is State.Loading or State.Ready) return;
        Now = State.Loading;
        int generation = ++_generation;
        network.After(network.Fill.NextLoadSeconds(), () =>
        {
            if (generation != _generation) return;
            if (network.Fill.NextFills())
            {
                Now = State.Ready;
                loaded?.Invoke();
            }
            else
            {
                Now = State.NoFill;
                failed?.Invoke(NoFill);
            }
        });
    }

    /// <summary>Uses the ready advert up; false when none is ready.</summary>
    public bool Take()
    {
        if (Now != State.Ready) return false;
        Now = State.Empty;
        return true;
    }

    /// <summary>Forgets the advert and any load under way.</summary>
    public void Drop()
    {
        _generation++;
        Now = State.Empty;
    }
}
