namespace Vornix.Ads;

/// <summary>The codes a load can fail with; each comes with a message for people.</summary>
public static class AdErrorCode
{
    /// <summary>The network answered but has no video for the slot now.</summary>
    public const int NoFill = 20001;
    /// <summary>The request did not get through.</summary>
    public const int NetworkError = -2;
    /// <summary>A load before the network was started, or with a request it cannot serve.</summary>
    public const int BadRequest = 40001;
}
