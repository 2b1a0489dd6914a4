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

    public static RecordedFault Of(Exception exception, long frame) =>
        new() { Frame = frame, Type = exception.GetType().FullName ?? exception.GetType().Name, Message = exception.Message };

    /// <summary>The same exception as this one: its type and message.</summary>
    public bool Matches(Exception exception) =>
        Type == (exception.GetType().FullName ?? exception.GetType().Name) && Message == exception.Message;

    public override string ToString() => $"{Type}: {Message}";
}
