namespace CashSquad.Game.Levels;

/// <summary>The stage catalogue "StagesInfo": which stage template each stage id of the level data names.</summary>
public sealed class GameInfo
{
    /// <summary>One stage of the catalogue: the id the level data uses and the template's resource name under "Stages/".</summary>
    public sealed class StageInfo
    {
        public string id = "";
        public string name = "";
    }

    public List<StageInfo> stageInfos = [];
}
