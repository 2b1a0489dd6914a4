namespace CashSquad.Game.Monsters;

/// <summary>The body build a monster is made on: proportions, and which primitive each part is.</summary>
public enum MonsterShape
{
    /// <summary>Human proportions.</summary>
    Biped,

    /// <summary>A boxy animatronic bear: square torso and head, stubby limbs.</summary>
    Bear,

    /// <summary>Huge chest and fists on short legs.</summary>
    Brute,

    /// <summary>Tall and thin with arms down to the knees.</summary>
    Lanky,

    /// <summary>Hunched, with long heavy arms and short legs.</summary>
    Ape,

    /// <summary>Thick legs, a long tail and a snout.</summary>
    Reptile,

    /// <summary>Thin rods and a ball head.</summary>
    Stick,

    /// <summary>A tall lady whose legs are hidden in a long skirt.</summary>
    Gown,

    /// <summary>A round puff with tiny feet.</summary>
    Blob,

    /// <summary>A round-bellied plush toy with short limbs.</summary>
    Plush,

    /// <summary>A wobbling pudding: no legs, a round block of jelly.</summary>
    Jelly,

    /// <summary>A skeleton of thin bones.</summary>
    Bones,

    /// <summary>A round bird on thin legs, its wings for arms.</summary>
    Bird,

    /// <summary>A stem body under a huge cap.</summary>
    Mushroom,

    /// <summary>A squat turtle with a shell on its back.</summary>
    Shell,

    /// <summary>A chunky big cat standing up.</summary>
    Beast,
}
