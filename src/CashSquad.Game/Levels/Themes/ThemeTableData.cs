namespace CashSquad.Game.Levels.Themes;

/// <summary>The theme table as the designers write it in "Themes": colours as "#RRGGBB", fog distances in world units.</summary>
public sealed class ThemeTableData
{
    /// <summary>One theme as written; every colour but the road's and the cactus's must be given.</summary>
    public sealed class ThemeData
    {
        public string? name;
        public string? skyTop;
        public string? skyHorizon;
        public float? fogNear;
        public float? fogFar;
        public string? sun;
        public string? skyAmbient;
        public string? groundAmbient;
        public string? ground;
        public string? shoulders;
        public string? asphalt;
        public string? laneLines;
        public string? leaves;
        public string? bark;
        public string? pine;
        public string? bush;
        public string? rock;
        public string? cactus;

        /// <summary>Scenery kinds shown as other kinds in this theme, by kind name ("Tree": "Cactus").</summary>
        public Dictionary<string, string>? swap;
    }

    /// <summary>How many levels in a row share a theme before the next one comes.</summary>
    public int levelsPerTheme = ThemeTable.DefaultLevelsPerTheme;

    public List<ThemeData?>? themes;
}
