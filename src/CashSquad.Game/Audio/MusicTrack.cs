namespace CashSquad.Game.Audio;

/// <summary>The music loops: one behind the menus, one while a level is played.</summary>
public enum MusicTrack
{
    None,
    Menu,
    Play,
}
