namespace CashSquad.Engine.Video;

/// <summary>A video file under assets/ that a <see cref="VideoPlayer"/> can play; shared by reference, never changed.</summary>
public sealed class VideoClip
{
    public VideoClip(string name, string path)
    {
        Name = name;
        Path = path;
    }

    public string Name { get; }

    /// <summary>Path of the file under assets/.</summary>
    public string Path { get; }

    public override string ToString() => Name;
}
