using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Physics;
using CashSquad.Engine.Rendering;
using static CashSquad.Game.Monsters.PlatformTemplate;

namespace CashSquad.Game.Cards;

/// <summary>
/// One battle lane of the finish, along the road (+z towards the enemy):
/// <code>
/// Lane i            BattleLaneController
/// ├─ Road           the strip in the lane's state colour
/// ├─ State          "WIN", "DRAW" or "LOSE" over the strip once both sides hold a card
/// ├─ Player base    CardBase with its box (the pointer's target) and its card position
/// ├─ Enemy base     CardBase of the enemy side, no part in the drag
/// ├─ Player power, Enemy power   the two strengths ("—" while a side is empty)
/// └─ Enemy spawn, Enemy end, fight points
/// </code>
/// A card lies flat with its foot at the card position, reaching 1.9 units along the lane.
/// </summary>
public static class BattleLaneTemplate
{
    public const float Length = 16f;
    public const float Width = 2.6f;

    /// <summary>Where a card's foot lies on each side, lane z; the monsters stand there.</summary>
    public const float CardFootZ = 5.4f;

    /// <summary>
    /// Where the fighters meet, lane z: on the player's side of the middle, so the enemy's strength behind them and
    /// the lane's word in front of them stay in view while they fight.
    /// </summary>
    public const float PlayerFightPointZ = -1.7f;

    public const float EnemyFightPointZ = 0.1f;

    /// <summary>Where the lane's word stands, lane z: in front of the player's fighter, beyond the player's card.</summary>
    public const float StateTextZ = -2.5f;

    /// <summary>Where the enemy's strength stands, lane z: behind the enemy's fighter, in front of its card.</summary>
    public const float EnemyPowerZ = 2.8f;

    public static readonly Color DeActive = Color.FromHex("#8E98AB");
    public static readonly Color Win = Color.FromHex("#2FBF5B");
    public static readonly Color Draw = Color.FromHex("#F2C94C");
    public static readonly Color Lose = Color.FromHex("#E5484D");

    private static readonly Material Road = new("Battle lane", DeActive);
    private static readonly Material PlayerBase = MakeBase("Player base", Color.FromHex("#3B82F6"));
    private static readonly Material EnemyBase = MakeBase("Enemy base", Color.FromHex("#B3202A"));

    public static BattleLaneController Create(Transform parent, int index, Vector3 position)
    {
        var lane = new SceneObject($"Lane {index}");
        lane.Transform.SetParent(parent, keepWorldPose: false);
        lane.Transform.LocalPosition = position;
        var controller = lane.AddComponent<BattleLaneController>();
        var t = lane.Transform;

        controller.roadRenderer = Block(t, "Road", new Vector3(0f, 0.03f, 0f), new Vector3(Width, 0.06f, Length), Road);
        controller.roadDeActiveColor = DeActive;
        controller.roadWinColor = Win;
        controller.roadDrawColor = Draw;
        controller.roadLoseColor = Lose;
        controller.roadStateText = Text(t, "State", new Vector3(0f, 0.5f, StateTextZ), 0.7f, Color.White);
        controller.roadStateText.Text = "";

        var cardReach = CardTemplates.FaceHeight * BattleLaneController.CardScale;
        controller.playerCardBase = Base(t, "Player base", -CardFootZ, cardReach, PlayerBase, controller);
        controller.enemyCardBase = Base(t, "Enemy base", CardFootZ, -cardReach, EnemyBase, controller);

        controller.playerPowerText = Text(t, "Player power", new Vector3(0f, 0.6f, -CardFootZ - 1f), 0.9f, Color.White);
        // In front of the enemy's card, where neither its monster standing on the card nor fighting hides it.
        controller.enemyPowerText = Text(t, "Enemy power", new Vector3(0f, 0.6f, EnemyPowerZ), 0.9f, Color.White);
        controller.playerPowerText.Text = BattleLaneController.EmptyPowerText;
        controller.enemyPowerText.Text = BattleLaneController.EmptyPowerText;

        controller.enemyCardSpawnPoint = Child(t, "Enemy spawn", new Vector3(0f, 7f, CardFootZ + 9f));
        controller.enemyCardEndPoint = Child(t, "Enemy end", new Vector3(0f, 0.12f, CardFootZ));
        controller.playerMonsterFightPoint = Child(t, "Player fight point", new Vector3(0f, 0.12f, PlayerFightPointZ));
        controller.enemyMonsterFightPoint = Child(t, "Enemy fight point", new Vector3(0f, 0.12f, EnemyFightPointZ));
        return controller;
    }

    /// <summary>A base plate under where a card lies, with its card position at the card's foot.</summary>
    private static CardBase Base(Transform lane, string name, float footZ, float reach, Material material, BattleLaneController controller)
    {
        var plate = Block(lane, name, new Vector3(0f, 0.08f, footZ + reach), new Vector3(1.5f, 0.06f, 2.1f), material);
        var cardBase = plate.SceneObject.AddComponent<CardBase>();
        var box = plate.SceneObject.AddComponent<BoxCollider>();
        box.isTrigger = true;

        // The box is in the plate's scaled frame: a little taller than the plate, so the pointer finds it easily.
        box.size = new Vector3(1.1f, 6f, 1.1f);
        cardBase.laneController = controller;
        cardBase.successColor = Win;
        cardBase.drawColor = Draw;
        cardBase.failColor = Lose;
        var position = Child(lane, name + " card", new Vector3(0f, 0.12f, footZ));
        cardBase.cardPosition = position;
        return cardBase;
    }

    private static WorldText Text(Transform parent, string name, Vector3 position, float size, Color color)
    {
        var text = Child(parent, name, position).SceneObject.AddComponent<WorldText>();
        text.FontSize = size;
        text.Color = color;
        text.OutlineColor = Color.FromHex("#17264A");
        text.OutlineWidth = 0.12f;
        text.Billboard = true;
        return text;
    }

    private static Material MakeBase(string name, Color color)
    {
        var material = new Material(name, color);
        material.SetColor(CardBase.HighlightColorProperty, color);
        material.SetColor(CardBase.ShadeColorProperty, color);
        return material;
    }
}
