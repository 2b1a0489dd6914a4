namespace CashSquad.Game.Levels;

/// <summary>A level whose data cannot be built; <see cref="Exception.Message"/> names the cause.</summary>
public sealed class LevelRefusedException : Exception
{
    public LevelRefusedException()
    {
    }

    public LevelRefusedException(string cause)
        : base(cause)
    {
    }

    public LevelRefusedException(string cause, Exception innerException)
        : base(cause, innerException)
    {
    }
}
