namespace CashSquad.Game.Runner;

/// <summary>A tutorial trigger on the road as the runner meets it: touched, it shows its tip (the screens do the rest).</summary>
public interface IRoadTutorial
{
    void ShowTutorial();
}
