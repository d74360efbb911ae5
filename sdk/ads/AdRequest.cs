namespace Vornix.Ads;

/// <summary>How a video is laid out on the screen.</summary>
public enum AdOrientation { Vertical = 1, Horizontal = 2 }

/// <summary>Whether a video is wanted now or fetched ahead of time to be shown later.</summary>
public enum AdLoadType { Load = 1, Preload = 2 }

/// <summary>What a load asks the network for: one slot's rewarded video, for one user and orientation.</summary>
public sealed record AdRequest
{
    /// <summary>The slot ("code id") the video is for.</summary>
    public required string CodeId { get; init; }
    public bool SupportDeepLink { get; init; }
    public int AcceptedImageWidth { get; init; } = 1080;
    public int AcceptedImageHeight { get; init; } = 1920;
    public string UserId { get; init; } = "";
    public AdOrientation Orientation { get; init; } = AdOrientation.Vertical;
    public AdLoadType LoadType { get; init; } = AdLoadType.Load;
}
