namespace Lumbra.Platform;

/// <summary>What the video-ad SDK reports about its full-window placements.</summary>
public interface IVideoAdListener
{
    void OnReady(string placementId);

    void OnStart(string placementId);

    void OnFinish(string placementId, VideoShowResult result);

    /// <summary>A placement failed to load or to show.</summary>
    void OnError(string placementId, string message);
}
