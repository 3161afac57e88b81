/*
 * Checks that a UiEvent listener can unsubscribe itself during Invoke without costing the listener
 * after it a call.
 */
using Thrustline.Platform.UI;

namespace Thrustline.Platform.Tests.UI;

public class UiEventTests
{
    [Fact]
    public void A_listener_that_removes_itself_while_running_does_not_skip_the_others()
    {
        var e = new UiEvent();
        var calls = new List<string>();
        Action? once = null;
        once = () => { calls.Add("once"); e.RemoveListener(once!); };
        e.AddListener(once);
        e.AddListener(() => calls.Add("always"));

        e.Invoke();
        e.Invoke();
        e.RemoveAllListeners();
        e.Invoke();

        // The first Invoke adds "once" and "always", the second "always", the third nothing.
        Assert.Equal(["once", "always", "always"], calls);
    }
}
