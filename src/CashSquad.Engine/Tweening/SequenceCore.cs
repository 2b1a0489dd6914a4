/*
 * Plays child tweens and callbacks along one timeline, driven by an absolute position passed to
 * Goto. The building methods keep the items sorted by start and stretch Duration to cover them.
 * Goto takes off the delay, finishes any loops passed since the last call, and hands the time
 * within the loop to PlayTo, which eases it into a playhead; Forward or Backward then gives each
 * child its local position. The loop and playhead fields remember where the last call stopped.
 * Callbacks may kill the sequence, so Alive is checked again after they run.
 */
namespace CashSquad.Engine.Tweening;

/// <summary>
/// A timeline of tweens and callbacks at fixed start times. The tweens in it belong to it: the runner no longer
/// steps them, and they die with it. Its own ease (linear unless set) bends the time of the whole timeline.
/// </summary>
internal sealed class SequenceCore : TweenCore
{
    private Item[] _items = new Item[4];
    private int _count;
    /// <summary>
    /// Where Join places its tween: the start of the last one appended, inserted or prepended.
    /// Callbacks and appended intervals leave it alone.
    /// </summary>
    private float _lastStart;
    /// <summary>
    /// Eased seconds within the current loop, as left by the last PlayTo; a new head is compared
    /// with it to choose the direction.
    /// </summary>
    private float _playhead;
    private int _loop;

    internal int ItemCount => _count;

    internal TweenCore? ChildAt(int index) => _items[index].Tween;

    /// <summary>
    /// Starts at Duration, so trailing intervals count: after a 2 s tween and a 1 s interval, the
    /// next one starts at 3.
    /// </summary>
    internal void Append(TweenCore tween) => Insert(Duration, tween);

    internal void Join(TweenCore tween) => Place(_lastStart, tween);

    internal void Insert(float at, TweenCore tween)
    {
        _lastStart = at;
        Place(at, tween);
    }

    internal void Prepend(TweenCore tween)
    {
        var span = tween.Span;
        // Must come before Place, or the new tween would be shifted too. With starts 0 and 2,
        // prepending a 1 s tween makes them 1 and 3.
        Shift(span);
        _lastStart = 0f;
        Place(0f, tween);
    }

    /// <summary>
    /// Adds no item; the gap exists purely as extra Duration.
    /// </summary>
    internal void AppendInterval(float seconds) => Duration += seconds;

    internal void PrependInterval(float seconds) => Shift(seconds);

    internal void InsertCallback(float at, Action callback)
    {
        Add(new Item { Start = at, Callback = callback });
        Duration = Math.Max(Duration, at);
    }

    private void Shift(float seconds)
    {
        for (var i = 0; i < _count; i++)
        {
            _items[i].Start += seconds;
        }

        _lastStart += seconds;
        Duration += seconds;
    }

    private void Place(float at, TweenCore tween)
    {
        // The owner marks the tween as taken; Sequence refuses a piece that already has one.
        tween.Owner = this;
        tween.Paused = false;
        var span = tween.Span;
        Add(new Item { Start = at, Span = span, Tween = tween });
        Duration = Math.Max(Duration, at + span);
    }

    private void Add(Item item)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
        }

        // Items stay in start order, so that a timeline plays its pieces in time order however it was built.
        var index = _count;
        // The strict comparison keeps equal starts in the order they were added: a new item at 1
        // among 0, 1, 3 lands between 1 and 3.
        while (index > 0 && _items[index - 1].Start > item.Start)
        {
            _items[index] = _items[index - 1];
            index--;
        }

        _items[index] = item;
        _count++;
    }

    /// <summary>
    /// Looks at the sequence's own target; children are asked about theirs as they are played.
    /// </summary>
    internal override bool TargetGone() => IsGone(Target);

    internal override void Goto(float position)
    {
        Position = position;
        var local = position - Delay;
        if (local < 0f)
        {
            return;
        }

        if (!Started)
        {
            // Set before the callback, so a start callback that tries to edit the timeline gets
            // the exception from Sequence.
            Started = true;
            Invoke(StartCallback);
            if (!Alive)
            {
                return;
            }
        }

        var loops = Math.Max(Loops, 1);
        bool done;
        // Without length there is nothing to divide by or loop over: one pass, then done.
        if (Duration <= 0f)
        {
            PlayTo(0f);
            done = true;
        }
        else
        {
            var total = Duration * loops;
            done = IsFinite && local >= total - Epsilon;
            var target = done ? total : local;
            var targetLoop = (int)(target / Duration);
            var inLoop = target - (targetLoop * Duration);
            // With Duration 2 and 3 loops, local 5 gives loop 2 at 1 s. Local 6 would give loop 3
            // at 0 s, so it is pulled back to the end of loop 2.
            if (IsFinite && targetLoop >= loops)
            {
                targetLoop = loops - 1;
                inLoop = Duration;
            }

            if (targetLoop < _loop)
            {
                // Played backwards inside an outer timeline: go straight to the loop it asks for.
                _loop = targetLoop;
            }

            // Each loop passed is played to its end, so a long step still reaches the pieces and
            // callbacks it jumps over.
            while (_loop < targetLoop)
            {
                PlayTo(Duration);
                if (!Alive)
                {
                    return;
                }

                NextLoop();
            }

            PlayTo(inLoop);
        }

        if (!Alive)
        {
            return;
        }

        Invoke(UpdateCallback);
        if (done && Alive && !CompleteFired)
        {
            CompleteFired = true;
            Invoke(CompleteCallback);
        }
    }

    /// <summary>Moves the playhead of the current loop to <paramref name="time"/> seconds of it (before easing).</summary>
    private void PlayTo(float time)
    {
        var backward = LoopType == LoopType.Yoyo && (_loop & 1) == 1;
        var u = Duration <= 0f ? 1f : time / Duration;
        // The flip comes before easing, so the way back mirrors the way out: 1 s into an odd loop
        // of 4 s gives 0.75, or head 3 when linear.
        var head = EaseValue(backward ? 1f - u : u) * Duration;
        // Equality goes forward, so items at time 0 are reached by the first move.
        if (head >= _playhead)
        {
            Forward(head);
        }
        else
        {
            Backward(head);
        }

        _playhead = head;
    }

    private void Forward(float head)
    {
        for (var i = 0; i < _count && Alive; i++)
        {
            ref var item = ref _items[i];
            if (head + Epsilon < item.Start || item.Done)
            {
                continue;
            }

            if (item.Callback is not null)
            {
                // Marked first, so the callback cannot fire itself again if it moves this
                // sequence.
                item.Done = true;
                Invoke(item.Callback);
                continue;
            }

            var child = item.Tween!;
            var local = Math.Min(head - item.Start, item.Span);
            // Snaps to the exact span near the end, so rounding cannot leave the child just short
            // of it.
            if (local >= item.Span - Epsilon)
            {
                item.Done = true;
                local = item.Span;
            }

            // A dead child or one whose target is gone is skipped; the rest of the timeline plays
            // on.
            if (child.Alive && !child.TargetGone())
            {
                child.Goto(Math.Max(local, 0f));
            }
        }
    }

    private void Backward(float head)
    {
        // Runs from last to first, so where pieces overlap on one value the earliest writes last.
        for (var i = _count - 1; i >= 0 && Alive; i--)
        {
            ref var item = ref _items[i];
            // Passes over callbacks, pieces that end before the new head and pieces the old
            // playhead had not reached. Going from 3 to 2, a piece over 0 to 1 stays put and one
            // over 1 to 3 goes to local 1.
            if (item.Callback is not null || head > item.Start + item.Span || _playhead + Epsilon < item.Start)
            {
                continue;
            }

            item.Done = false;
            var child = item.Tween!;
            if (child.Alive && !child.TargetGone())
            {
                child.Goto(Math.Max(head - item.Start, 0f));
            }
        }
    }

    private void NextLoop()
    {
        _loop++;
        for (var i = 0; i < _count; i++)
        {
            _items[i].Done = false;
        }

        // A yoyo turns round where it stands, so children are not rewound and the playhead stays.
        if (LoopType == LoopType.Yoyo)
        {
            for (var i = 0; i < _count; i++)
            {
                _items[i].Tween?.ResetCompletion();
            }

            return;
        }

        // A restart shows the start of the timeline again, latest pieces first so the earliest win.
        for (var i = _count - 1; i >= 0; i--)
        {
            _items[i].Tween?.Rewind();
        }

        _playhead = 0f;
    }

    /// <summary>
    /// Leaves Started set, so a nested sequence does not fire its start callback again when the
    /// outer one loops.
    /// </summary>
    internal override void Rewind()
    {
        CompleteFired = false;
        Position = 0f;
        _loop = 0;
        _playhead = 0f;
        for (var i = _count - 1; i >= 0; i--)
        {
            _items[i].Done = false;
            _items[i].Tween?.Rewind();
        }
    }

    /// <summary>
    /// Moves nothing, unlike Rewind; it lets completion callbacks fire again, down through nested
    /// sequences.
    /// </summary>
    internal override void ResetCompletion()
    {
        CompleteFired = false;
        for (var i = 0; i < _count; i++)
        {
            _items[i].Tween?.ResetCompletion();
        }
    }

    /// <summary>Ends every tween of the timeline; the runner takes them back with the sequence.</summary>
    internal void KillChildren()
    {
        for (var i = 0; i < _count; i++)
        {
            if (_items[i].Tween is { } child)
            {
                child.Alive = false;
                if (child is SequenceCore nested)
                {
                    nested.KillChildren();
                }
            }
        }
    }

    internal override void Clear()
    {
        base.Clear();
        // Drops the references to tweens and callbacks but keeps the grown array for the next use.
        Array.Clear(_items, 0, _count);
        _count = 0;
        _lastStart = 0f;
        _playhead = 0f;
        _loop = 0;
    }

    /// <summary>
    /// Holds either a tween or a callback; Forward relies on this when it takes Tween as non-null.
    /// A callback's Span stays 0.
    /// </summary>
    private struct Item
    {
        public float Start;
        public float Span;
        public TweenCore? Tween;
        public Action? Callback;
        public bool Done;
    }
}
