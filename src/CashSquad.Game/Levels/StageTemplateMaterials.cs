/*
 * Supplies the fixed palette of materials for building stage pieces. Each get-only property is
 * filled once, when the class is initialised, so later reads return that same value rather than
 * building a new material. StageTemplate takes the road's four looks and the card pad from here,
 * so changing a colour changes every piece built with it.
 */
using CashSquad.Engine.Core;
using CashSquad.Engine.Rendering;

namespace CashSquad.Game.Levels;

/// <summary>The looks shared by every road piece, the finish and their scenery.</summary>
public static class StageTemplateMaterials
{
    public static Material Asphalt { get; } = new("Asphalt", Color.FromHex("#5B6270"));

    public static Material LaneLines { get; } = new("Lane lines", Color.FromHex("#F6F3E8"));

    /// <summary>White, so the curbs' red and white stripes come from their vertex colours.</summary>
    public static Material Curbs { get; } = new("Curbs", Color.White);

    /// <summary>
    /// Drawn on the road's shoulders. It has the same hex value as Ground, so the two match only
    /// while both are edited together.
    /// </summary>
    public static Material Grass { get; } = new("Grass", Color.FromHex("#6DB451"));

    public static Material Ground { get; } = new("Ground", Color.FromHex("#6DB451"));

    public static Material Bark { get; } = new("Bark", Color.FromHex("#8A5A3B"));

    public static Material Leaves { get; } = new("Leaves", Color.FromHex("#3FA34D"));

    public static Material PineNeedles { get; } = new("Pine needles", Color.FromHex("#2E7D4F"));

    public static Material BushLeaves { get; } = new("Bush leaves", Color.FromHex("#58B947"));

    public static Material Stone { get; } = new("Stone", Color.FromHex("#9AA0A8"));

    public static Material CactusSkin { get; } = new("Cactus skin", Color.FromHex("#4E9A4A"));

    public static Material Petals { get; } = new("Petals", Color.FromHex("#FF7FB0"));

    public static Material PetalsYellow { get; } = new("Yellow petals", Color.FromHex("#FFD84A"));

    /// <summary>
    /// StageTemplate puts this on the low cylinder under a marker named as the left or right card
    /// position; other markers get no pad.
    /// </summary>
    public static Material CardPad { get; } = new("Card pad", Color.FromHex("#4FC3F7"));

    public static Material FinishPlatform { get; } = new("Finish platform", Color.FromHex("#3C4A63"));

    public static Material LanePad { get; } = new("Lane pad", Color.FromHex("#F2C94C"));

    public static Material Checker { get; } = new("Checker", Color.White);

    public static Material CheckerDark { get; } = new("Dark checker", Color.FromHex("#22252B"));

    /// <summary>
    /// Plain white like Checker, but a separate material, so either can be recoloured alone.
    /// </summary>
    public static Material ArchPillar { get; } = new("Arch pillar", Color.FromHex("#FFFFFF"));

    public static Material Banner { get; } = new("Banner", Color.FromHex("#E94E77"));
}
