namespace CashSquad.Engine.Timing;

/// <summary>The clock of one world: frame steps in scaled (game) and real seconds.</summary>
public sealed class FrameTime
{
    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame (real step × time scale).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, after the hitch clamp.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the world started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Index of the frame being stepped: 1 for the first step, 0 before it.</summary>
    public long FrameIndex { get; private set; }

    /// <summary>Multiplies real time into game time; 0 freezes the game while real-time things go on.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale cannot be negative.");
            }

            _timeScale = value;
        }
    }

    /// <summary>Frames per second the host aims for; -1 lets it run free.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>
    /// While set, neither clock moves: game and real frame time are 0, so tweens, routines, delayed calls in either
    /// time, physics and camera blends all stand still; frames still count and input still arrives.
    /// </summary>
    public bool IsPaused { get; set; }

    /// <summary>Largest real step one frame may take, in seconds, so a hitch never makes one giant step.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    internal void Advance(float realSeconds)
    {
        if (realSeconds < 0f || float.IsNaN(realSeconds))
        {
            realSeconds = 0f;
        }

        UnscaledDeltaTime = IsPaused ? 0f : MathF.Min(realSeconds, MaximumDeltaTime);
        DeltaTime = UnscaledDeltaTime * _timeScale;
        UnscaledTime += UnscaledDeltaTime;
        Time += DeltaTime;
        FrameIndex++;
    }
}
