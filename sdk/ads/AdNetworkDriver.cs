using Engine;

namespace Vornix.Ads;

/// <summary>Steps the network once a frame, from the object it keeps across scenes.</summary>
sealed class AdNetworkDriver : Component
{
    internal AdNetwork? network;

    protected override void OnFrame() => network?.Tick();
}
