/*
 * Turns the moments a component receives into text entries that tests can compare as a list.
 * Moments that belong to a frame end in the frame index, as in "a.update@2", while the others
 * carry only the name and the moment.
 */
using CashSquad.Engine.Core;

namespace CashSquad.Engine.Tests.Core;

/// <summary>Writes every moment it receives, with its object's name, into a shared journal.</summary>
internal sealed class MomentRecorder : Component
{
    /// <summary>
    /// Starts with a list of its own, so moments that run inside AddComponent have somewhere to
    /// write before a test swaps in the shared one.
    /// </summary>
    public Journal journal = new();

    /// <summary>
    /// Read only in OnCreated, so it must be set before that moment runs.
    /// </summary>
    public bool destroySelfWhenCreated;

    public Action<MomentRecorder>? onUpdate;

    protected internal override void OnCreated()
    {
        journal.Add($"{Name}.created");
        if (destroySelfWhenCreated)
        {
            World.Destroy(SceneObject);
        }
    }

    protected internal override void OnEnabled() => journal.Add($"{Name}.enabled");

    protected internal override void OnFirstFrame() => journal.Add($"{Name}.first@{World!.Time.FrameIndex}");

    protected internal override void OnUpdate()
    {
        journal.Add($"{Name}.update@{World!.Time.FrameIndex}");
        // Runs after the entry is written, so an update whose callback throws is still recorded.
        onUpdate?.Invoke(this);
    }

    protected internal override void OnLateUpdate() => journal.Add($"{Name}.late@{World!.Time.FrameIndex}");

    protected internal override void OnDisabled() => journal.Add($"{Name}.disabled");

    protected internal override void OnDestroyed() => journal.Add($"{Name}.destroyed");

    protected internal override void OnApplicationPause(bool paused) => journal.Add($"{Name}.{(paused ? "paused" : "resumed")}");

    protected internal override void OnApplicationQuit() => journal.Add($"{Name}.quit");
}
