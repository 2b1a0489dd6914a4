namespace CashSquad.Engine.Tweening;

/// <summary>What a looping tween does at the end of each play.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value and play again.</summary>
    Restart,

    /// <summary>Play backwards, then forwards again: two loops are out and back.</summary>
    Yoyo,

    /// <summary>Each play starts where the last one ended and moves by the same amount again.</summary>
    Incremental,
}
