namespace CashSquad.Desktop.Tests.Support;

/// <summary>What a machine test needs of the machine.</summary>
internal enum MachineNeed
{
    /// <summary>A memory file system of its own (<see cref="MemoryDisk"/>).</summary>
    Mount,

    /// <summary>A run of the game as another user.</summary>
    OtherUser,
}

/// <summary>A theory that sets up what only root may (a disk of its own, another user); skipped where the machine refuses it.</summary>
[AttributeUsage(AttributeTargets.Method)]
internal sealed class MachineTheoryAttribute : TheoryAttribute
{
    public MachineTheoryAttribute(MachineNeed need)
    {
        var problem = need == MachineNeed.Mount ? MachineSetup.MountProblem : MachineSetup.OtherUserProblem;
        if (problem is not null)
        {
            Skip = "This machine does not allow the setup: " + problem;
        }
    }
}
