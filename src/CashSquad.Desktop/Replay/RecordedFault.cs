using System.Text.Json.Serialization;

namespace CashSquad.Desktop.Replay;

/// <summary>The fault a recorded run ended with: its frame and the exception's type and message.</summary>
internal sealed record RecordedFault
{
    [JsonPropertyName("frame")]
    public long Frame { get; init; }

    [JsonPropertyName("type")]
    public string Type { get; init; } = "";

    [JsonPropertyName("message")]
    public string Message { get; init; } = "";

    /// <summary>Raised while the game's frame was stepped; otherwise after it, outside the game (drawing, sound, the window).</summary>
    [JsonPropertyName("inStep")]
    public bool InStep { get; init; } = true;

    public static RecordedFault Of(Exception exception, long frame, bool inStep) =>
        new() { Frame = frame, Type = exception.GetType().FullName ?? exception.GetType().Name, Message = exception.Message, InStep = inStep };

    /// <summary>The same exception as this one: its type and message.</summary>
    public bool Matches(Exception exception) =>
        Type == (exception.GetType().FullName ?? exception.GetType().Name) && Message == exception.Message;

    public override string ToString() => $"{Type}: {Message}";
}
