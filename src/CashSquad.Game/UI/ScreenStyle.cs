using System.Numerics;
using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;

namespace CashSquad.Game.UI;

/// <summary>The one palette, the shapes and the sizes every screen is built from, so that all screens look alike.</summary>
public static class ScreenStyle
{
    /// <summary>The layout size of every screen canvas, in canvas units (portrait).</summary>
    public static readonly Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>Sorting order of the screens' canvas and of the curtain's canvas above it.</summary>
    public const int ScreensSortingOrder = 10;

    public const int CurtainSortingOrder = 100;

    /// <summary>
    /// The pause screen draws above everything, the curtain and the full-screen ads included: a pause may come while
    /// the curtain is closing or a video plays, and its resume button must then be the one the player sees.
    /// </summary>
    public const int PauseSortingOrder = 300;

    // Colours: a bright sky, sunny gold, and one strong colour per kind of button.
    public static readonly Color Sky = Color.FromHex("#2FA4FF");
    public static readonly Color SkyDeep = Color.FromHex("#1F6FE5");
    public static readonly Color SkyLight = Color.FromHex("#7CCBFF");
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color GoldDeep = Color.FromHex("#E39A12");
    public static readonly Color Cash = Color.FromHex("#62D26F");
    public static readonly Color Ink = Color.FromHex("#17264A");
    public static readonly Color InkSoft = Color.FromHex("#4A5B80");
    public static readonly Color Paper = Color.FromHex("#FFFFFF");
    public static readonly Color PaperShade = Color.FromHex("#DCE7F7");
    public static readonly Color Dim = Color.FromHex("#0B1530A6");

    /// <summary>The finish screens' veil: deep enough that the road's price labels and the runner no longer compete with their texts.</summary>
    public static readonly Color DimDeep = Color.FromHex("#0B1530E6");
    public static readonly Color Shadow = Color.FromHex("#0B153059");
    public static readonly Color Track = Color.FromHex("#0B153066");
    public static readonly Color Danger = Color.FromHex("#FF5A6E");

    // Deep enough that the white labels on them reach a contrast of 4.5:1.
    public static readonly ButtonColors GreenButton = new(Color.FromHex("#1B8241"), Color.FromHex("#0F5C2C"));
    public static readonly ButtonColors BlueButton = new(Color.FromHex("#2563D9"), Color.FromHex("#163F99"));
    public static readonly ButtonColors OrangeButton = new(Color.FromHex("#B35900"), Color.FromHex("#7A3C00"));
    public static readonly ButtonColors PinkButton = new(Color.FromHex("#D42A4A"), Color.FromHex("#931A31"));
    public static readonly ButtonColors WhiteButton = new(Color.FromHex("#FFFFFF"), Color.FromHex("#AFC3E3"));

    // Shapes drawn by the renderer, so the screens need no art files.
    public static readonly Sprite Rounded = new("UI Rounded", SpriteShape.RoundedRectangle) { Roundness = 0.28f };
    public static readonly Sprite Pill = new("UI Pill", SpriteShape.RoundedRectangle) { Roundness = 0.5f };
    public static readonly Sprite Card = new("UI Card", SpriteShape.RoundedRectangle) { Roundness = 0.08f };
    public static readonly Sprite Circle = new("UI Circle", SpriteShape.Circle);
    public static readonly Sprite Ring = new("UI Ring", SpriteShape.Ring);
    public static readonly Sprite Star = new("UI Star", SpriteShape.Star);
    public static readonly Sprite Note = new("UI Note", SpriteShape.Note);
    public static readonly Sprite Square = new("UI Square", SpriteShape.Rectangle);
    public static readonly Sprite Triangle = new("UI Triangle", SpriteShape.Triangle);

    // Sizes in canvas units.
    public const float TitleFontSize = 170f;
    public const float SmallTitleFontSize = 112f;
    public const float HeadingFontSize = 96f;
    public const float ButtonFontSize = 66f;
    public const float BodyFontSize = 50f;
    public const float LabelFontSize = 40f;
    public const float LevelNumberFontSize = 84f;

    public static readonly Vector2 BigButtonSize = new(720f, 180f);
    public static readonly Vector2 ButtonSize = new(620f, 150f);
    public static readonly Vector2 IconButtonSize = new(150f, 150f);

    /// <summary>How far a button's shadow sits below its face.</summary>
    public const float ButtonShadowDepth = 14f;

    /// <summary>How far a text's drop shadow and a card's shadow sit below them.</summary>
    public const float TextShadowDepth = 6f;

    public const float TitleOutline = 8f;
    public const float TextOutline = 5f;

    /// <summary>A button's scale while it is held down.</summary>
    public const float PressedScale = 0.94f;

    public static readonly Color PressedTint = new(0.85f, 0.85f, 0.85f);

    /// <summary>The face and the shadow colour of one kind of button.</summary>
    public readonly record struct ButtonColors(Color Face, Color Shade);
}
