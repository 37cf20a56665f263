using GameShell.Core;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Core;

/// <summary>Routing of the command controller, on controllers of its own (not the process's one).</summary>
public sealed class ControllerTests
{
    private sealed class TestController : Controller
    {
        public IReadOnlyList<string>? NamesOf(IView view) =>
            m_viewCmdMap.TryGetValue(view, out var names) ? names.ToArray() : null;
    }

    private sealed class RecordingView : IView
    {
        private readonly List<string> _received;

        public RecordingView(string name, List<string> received)
        {
            Name = name;
            _received = received;
        }

        public string Name { get; }

        public void OnMessage(IMessage message) => _received.Add(Name + ":" + message.Name);
    }

    public sealed class CountingCommand : Command
    {
        public static readonly List<(CountingCommand Instance, IMessage Message)> Runs = new();

        public override void Execute(IMessage message) => Runs.Add((this, message));
    }

    public sealed class SecondCommand : Command
    {
        public static int Runs;

        public override void Execute(IMessage message) => Runs++;
    }

    public sealed class NotACommand
    {
        public static int Made;

        public NotACommand() => Made++;
    }

    [Fact]
    public void ANameWithACommandDoesNotReachViewsListeningToIt()
    {
        var controller = new TestController();
        var received = new List<string>();
        controller.RegisterViewCommand(new RecordingView("v", received), ["Ping", "Other"]);
        controller.RegisterCommand("Ping", typeof(CountingCommand));
        CountingCommand.Runs.Clear();

        controller.ExecuteCommand(new Message("Ping"));
        controller.ExecuteCommand(new Message("Other"));

        Assert.Single(CountingCommand.Runs);
        Assert.Equal(["v:Other"], received);
    }

    [Fact]
    public void ViewsGetAMessageInRegistrationOrderAndUnknownNamesReachNobody()
    {
        var controller = new TestController();
        var received = new List<string>();
        controller.RegisterViewCommand(new RecordingView("b", received), ["Tick"]);
        controller.RegisterViewCommand(new RecordingView("a", received), ["Tock", "Tick"]);
        controller.RegisterViewCommand(new RecordingView("c", received), ["Tock"]);

        controller.ExecuteCommand(new Message("Tick"));
        controller.ExecuteCommand(new Message("Nobody"));

        Assert.Equal(["b:Tick", "a:Tick"], received);
    }

    [Fact]
    public void EveryMessageGetsANewCommandObjectWithTheMessage()
    {
        var controller = new TestController();
        controller.RegisterCommand("Run", typeof(CountingCommand));
        CountingCommand.Runs.Clear();
        var first = new Message("Run", 1);
        var second = new Message("Run", 2);

        controller.ExecuteCommand(first);
        controller.ExecuteCommand(second);

        Assert.Equal(2, CountingCommand.Runs.Count);
        Assert.NotSame(CountingCommand.Runs[0].Instance, CountingCommand.Runs[1].Instance);
        Assert.Same(first, CountingCommand.Runs[0].Message);
        Assert.Same(second, CountingCommand.Runs[1].Message);
    }

    [Fact]
    public void ASecondRegistrationOfANameKeepsTheSecondClass()
    {
        var controller = new TestController();
        controller.RegisterCommand("Run", typeof(CountingCommand));
        controller.RegisterCommand("Run", typeof(SecondCommand));
        CountingCommand.Runs.Clear();
        SecondCommand.Runs = 0;

        controller.ExecuteCommand(new Message("Run"));

        Assert.Empty(CountingCommand.Runs);
        Assert.Equal(1, SecondCommand.Runs);
    }

    [Fact]
    public void AClassThatIsNotACommandIsMadeAndDroppedAndNoViewIsAsked()
    {
        var controller = new TestController();
        var received = new List<string>();
        controller.RegisterViewCommand(new RecordingView("v", received), ["Odd"]);
        controller.RegisterCommand("Odd", typeof(NotACommand));
        var before = NotACommand.Made;

        controller.ExecuteCommand(new Message("Odd"));

        Assert.Equal(before + 1, NotACommand.Made);
        Assert.Empty(received);
    }

    [Fact]
    public void HasAndRemoveCommand()
    {
        var controller = new TestController();
        controller.RegisterCommand("Run", typeof(CountingCommand));
        Assert.True(controller.HasCommand("Run"));

        controller.RemoveCommand("Run");
        controller.RemoveCommand("Never");

        Assert.False(controller.HasCommand("Run"));
    }

    [Fact]
    public void ANewViewKeepsDuplicateNamesAndOneRemovalTakesOneOfThem()
    {
        var controller = new TestController();
        var received = new List<string>();
        var view = new RecordingView("v", received);

        controller.RegisterViewCommand(view, ["A", "B", "A"]);
        Assert.Equal(["A", "B", "A"], controller.NamesOf(view));

        controller.RemoveViewCommand(view, ["A"]);
        Assert.Equal(["B", "A"], controller.NamesOf(view));
        controller.ExecuteCommand(new Message("A"));
        Assert.Equal(["v:A"], received);

        controller.RemoveViewCommand(view, ["A", "B", "Unknown"]);
        Assert.Equal([], controller.NamesOf(view));
        controller.ExecuteCommand(new Message("A"));
        Assert.Single(received);
    }

    [Fact]
    public void AKnownViewGetsOnlyNewNamesAppendedInArrayOrder()
    {
        var controller = new TestController();
        var view = new RecordingView("v", new List<string>());
        controller.RegisterViewCommand(view, ["A", "B"]);

        controller.RegisterViewCommand(view, ["C", "A", "D", "C"]);

        Assert.Equal(["A", "B", "C", "D"], controller.NamesOf(view));
    }

    [Fact]
    public void RemovingNamesOfAnUnknownViewDoesNothing()
    {
        var controller = new TestController();
        var view = new RecordingView("v", new List<string>());

        controller.RemoveViewCommand(view, ["A"]);

        Assert.Null(controller.NamesOf(view));
    }

    [Fact]
    public void ViewsRunOutsideTheLockSoOtherThreadsCanUseTheController()
    {
        var controller = new TestController();
        var view = new ThreadedView(controller);
        controller.RegisterViewCommand(view, ["Go"]);

        controller.ExecuteCommand(new Message("Go"));

        // Had the lock still been held, the other thread could not have registered anything.
        Assert.True(view.OtherThreadFinished);
        Assert.True(controller.HasCommand("FromOtherThread"));
    }

    [Fact]
    public void ManyThreadsRegisteringAndSendingAtOnceLoseNothing()
    {
        var controller = new TestController();
        var received = new System.Collections.Concurrent.ConcurrentBag<string>();
        var views = Enumerable.Range(0, 8).Select(i => new BagView(received)).ToArray();

        Parallel.For(0, 8, i =>
        {
            for (var n = 0; n < 200; n++)
            {
                controller.RegisterViewCommand(views[i], ["M" + n]);
                controller.RegisterCommand("C" + i + "_" + n, typeof(Command));
                controller.ExecuteCommand(new Message("M" + n));
            }
        });

        for (var i = 0; i < 8; i++)
        {
            Assert.Equal(200, controller.NamesOf(views[i])!.Count);
            Assert.True(controller.HasCommand("C" + i + "_199"));
        }

        // Every message reached at least the view of the thread that sent it.
        Assert.True(received.Count >= 8 * 200);
    }

    [Fact]
    public void EachRunHasOneController()
    {
        IController first;
        using (new ShellFixture())
        {
            first = Controller.Instance;
            Assert.Same(first, Controller.Instance);
        }

        using (new ShellFixture())
        {
            Assert.NotSame(first, Controller.Instance);
        }
    }

    [Theory]
    [InlineData("Open", null, null, "Notification Name: Open\nBody:null\nType:null")]
    [InlineData("Open", 42, null, "Notification Name: Open\nBody:42\nType:null")]
    [InlineData("Open", "panel", "ui", "Notification Name: Open\nBody:panel\nType:ui")]
    [InlineData("", null, "", "Notification Name: \nBody:null\nType:")]
    public void MessageToString(string name, object? body, string? type, string expected) =>
        Assert.Equal(expected, new Message(name, body, type).ToString());

    [Fact]
    public void MessageConstructorsLeaveOmittedPartsEmpty()
    {
        var onlyName = new Message("A");
        var withBody = new Message("B", 7);
        Assert.Equal(("A", null, null), (onlyName.Name, onlyName.Body, onlyName.Type));
        Assert.Equal(("B", 7, null), (withBody.Name, withBody.Body, withBody.Type));
    }

    private sealed class ThreadedView(IController controller) : IView
    {
        public bool OtherThreadFinished { get; private set; }

        public void OnMessage(IMessage message)
        {
            var other = new Thread(() => controller.RegisterCommand("FromOtherThread", typeof(Command)));
            other.Start();
            OtherThreadFinished = other.Join(TimeSpan.FromSeconds(30));
        }
    }

    private sealed class BagView(System.Collections.Concurrent.ConcurrentBag<string> bag) : IView
    {
        public void OnMessage(IMessage message) => bag.Add(message.Name);
    }
}
