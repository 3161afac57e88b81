/*
 * Checks that push handlers can be attached after a successful dependency check, and that tokens
 * and messages wait for a frame before reaching them. The test delivers from another thread, then
 * runs a frame on its own and looks at the handlers, the journal and the log.
 */
using Thrustline.Platform.Services;

namespace Thrustline.Platform.Tests.Services;

public class PushMessagingTests
{
    [Fact]
    public void Subscribing_needs_a_successful_check()
    {
        using var s = new ServicesHost();

        // Adding the handler is what throws, so callers must run the check before they subscribe,
        // not just before the first message.
        Assert.Throws<ServiceUnavailableException>(() => PushMessaging.MessageReceived += (_, _) => { });
        Assert.Throws<ServiceUnavailableException>(() => PushMessaging.TokenReceived += (_, _) => { });
    }

    [Fact]
    public void The_token_and_messages_reach_handlers_on_the_main_thread_and_the_token_is_written_nowhere()
    {
        using var s = new ServicesHost();
        s.CheckDependencies();
        var tokens = new List<RegistrationToken>();
        var messages = new List<string>();
        var mainThread = Environment.CurrentManagedThreadId;
        var offThread = false;

        PushMessaging.TokenReceived += (_, t) => { tokens.Add(t); offThread |= Environment.CurrentManagedThreadId != mainThread; };
        PushMessaging.MessageReceived += (_, m) => { messages.Add(m.From); offThread |= Environment.CurrentManagedThreadId != mainThread; };
        var sender = new Thread(() => PushMessaging.For(s.Host).Deliver(new PushMessage("news-sender", new Dictionary<string, string>())));
        sender.Start();
        // Join makes sure the delivery is finished, so the empty lists show it waiting for a frame
        // and not merely being late.
        sender.Join();
        Assert.Empty(tokens);
        Assert.Empty(messages);

        s.Host.RunFrame();

        var token = Assert.Single(tokens).Value;
        Assert.Equal(["news-sender"], messages);
        Assert.False(offThread);
        Assert.NotEmpty(token);
        // The recorder does note that a token arrived, as the last assertion shows, but its value
        // must appear in neither the journal nor the log.
        Assert.DoesNotContain(token, string.Join('\n', s.JournalLines()));
        Assert.DoesNotContain(s.Host.Capture!.Lines, l => l.Contains(token));
        Assert.Equal(
            [ServiceOperations.TokenReceived, ServiceOperations.MessageReceived],
            s.Recorder.Of(ServiceNames.PushMessaging).Select(r => r.Event));
    }
}
