namespace CashSquad.Engine.Storage;

/// <summary>What <see cref="BoundedFile.Read"/> found: the bytes when the file was read, otherwise why not.</summary>
public readonly record struct FileReadResult(FileReadOutcome Outcome, byte[] Bytes, string? Problem)
{
    public bool IsRead => Outcome == FileReadOutcome.Read;
}
