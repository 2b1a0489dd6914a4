namespace CashSquad.Engine.Animation;

/// <summary>One state of a controller: the pose it drives, how long one cycle lasts and how fast it plays.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, PoseDriver? pose = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Id = AnimatorParameter.Id(name);
        Pose = pose;
    }

    public string Name { get; }

    /// <summary>The hashed name, as <see cref="AnimatorParameter.Id"/> gives it.</summary>
    public int Id { get; }

    /// <summary>What the state does to the character's parts; null holds the bind pose.</summary>
    public PoseDriver? Pose { get; init; }

    /// <summary>Seconds of one cycle at speed 1; normalised time 1 is the end of the first cycle.</summary>
    public float Length { get; init; } = 1f;

    public float Speed { get; init; } = 1f;

    /// <summary>Looping states wrap their pose time; one-shots hold their last pose.</summary>
    public bool Loop { get; init; } = true;

    /// <summary>Name of a float parameter that multiplies <see cref="Speed"/> (a swipe hand that must keep pace in a slowed game), or null.</summary>
    public string? SpeedParameter { get; init; }
}
