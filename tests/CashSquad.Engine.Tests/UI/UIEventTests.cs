/*
 * Checks that UIEvent calls its listeners in the order they were added, even when the list changes
 * or a listener throws on the way, and that UIValueEvent hands on its argument.
 */
using CashSquad.Engine.UI;

namespace CashSquad.Engine.Tests.UI;

public class UIEventTests
{
    [Fact]
    public void Listeners_run_in_order_and_changes_made_while_running_wait_for_the_next_call()
    {
        var onClick = new UIEvent();
        var calls = new List<string>();
        Action second = () => calls.Add("second");
        onClick.AddListener(() =>
        {
            calls.Add("first");
            onClick.RemoveListener(second);
            onClick.AddListener(() => calls.Add("added"));
        });
        onClick.AddListener(second);
        onClick.AddListener(() => throw new InvalidOperationException("a broken listener"));
        onClick.AddListener(() => calls.Add("last"));

        onClick.Invoke();
        // A removal counts at once, so second never runs, while an added listener waits for a
        // later Invoke. The exception reaches neither the next listener nor the caller.
        Assert.Equal(["first", "last"], calls);
        // Four remain: first, the throwing one, last and added.
        Assert.Equal(4, onClick.ListenerCount);

        onClick.RemoveAllListeners();
        onClick.Invoke();
        Assert.Equal(["first", "last"], calls);
    }

    [Fact]
    public void A_value_event_passes_its_value()
    {
        var changed = new UIValueEvent<float>();
        var seen = 0f;
        changed.AddListener(v => seen = v);

        changed.Invoke(0.75f);

        Assert.Equal(0.75f, seen);
    }
}
