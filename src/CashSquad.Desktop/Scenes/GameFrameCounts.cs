using CashSquad.Engine.Core;
using CashSquad.Game.Flow;
using CashSquad.Game.Money;
using CashSquad.Game.Monsters;

namespace CashSquad.Desktop.Scenes;

/// <summary>
/// How busy the game is, for the frame log: the notes in flight and the runner's squad. The notes are looked for
/// among all components only now and then (the pools grow rarely), and counted each frame from that list.
/// </summary>
internal sealed class GameFrameCounts
{
    private const int RefreshFrames = 30;

    private readonly List<SingleMoneyController> _notes = [];
    private int _framesToRefresh;
    private Component? _player;
    private FollowersController? _squad;

    public int CountNotes(World world)
    {
        if (--_framesToRefresh <= 0)
        {
            _framesToRefresh = RefreshFrames;
            _notes.Clear();
            world.FindAll(_notes, includeInactive: true);
        }

        var count = 0;
        for (var i = 0; i < _notes.Count; i++)
        {
            if (_notes[i].IsAlive && _notes[i].IsActiveAndEnabled)
            {
                count++;
            }
        }

        return count;
    }

    public int CountFollowers()
    {
        var player = GameManager.HasInstance ? GameManager.Instance.gameplayController?.levelController?.playerController : null;
        if (!ReferenceEquals(player, _player))
        {
            _player = player;
            _squad = player is { IsAlive: true } ? player.SceneObject.GetComponent<FollowersController>() : null;
        }

        return _squad is { IsAlive: true } squad ? squad.GetFollowerCount() : 0;
    }
}
