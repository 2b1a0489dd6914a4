using CashSquad.Engine.Core;

namespace CashSquad.Engine.Video;

/// <summary>
/// Plays a <see cref="VideoClip"/> into whatever shows it. The engine keeps only the clip and whether it plays;
/// a host that decodes video reads them each frame.
/// </summary>
public sealed class VideoPlayer : Component
{
    [Stored] private VideoClip? _clip;
    [Stored] private bool _isLooping = true;

    public VideoClip? Clip
    {
        get => _clip;
        set => _clip = value;
    }

    public bool IsLooping
    {
        get => _isLooping;
        set => _isLooping = value;
    }

    /// <summary>True from <see cref="Play"/> to <see cref="Stop"/>; the picture moves only while the player's object is shown.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Starts the clip; without a clip there is nothing to play.</summary>
    public void Play() => IsPlaying = _clip is not null;

    public void Stop() => IsPlaying = false;
}
