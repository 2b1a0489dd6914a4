namespace CashSquad.Game.Levels.Checking;

/// <summary>
/// One fault the level check found: where it is (a level, the game settings or the stage catalogue), the stage of
/// that level or catalogue entry, the road object, and what is wrong. Values from the content are already quoted.
/// </summary>
public sealed record LevelFault(string Where, string? Stage, string? RoadObject, string Text)
{
    /// <summary>The fault as one line: "level 3 ("Levels/Level3.json"), stage 4 "CDS_Cards", card "RoadCard Thor": …".</summary>
    public override string ToString()
    {
        var place = Where;
        if (Stage is not null)
        {
            place += ", " + Stage;
        }

        if (RoadObject is not null)
        {
            place += ", " + RoadObject;
        }

        return $"{place}: {Text}";
    }
}
