using GameShell.Engine;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.PluginBridge;

/// <summary>The engine's plug-in bridge: classes by name, calls by name, messages to scene objects.</summary>
public sealed class PluginBridgeTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    public sealed class Sample
    {
        public readonly List<string> Calls = new();

        public string Echo(string a, string b) => a + "+" + b;

        public void Note(string? text) => Calls.Add(text ?? "<null>");

        public string Fail() => throw new FormatException("plug-in failure");

        public int Count(string text) => text.Length;

        public string Number(int n) => n.ToString();
    }

    private sealed class Receiver : Component
    {
        public readonly List<string> Got = new();

        public bool Throw;

        private void OnPlugin(string text)
        {
            Got.Add(text);
            if (Throw)
            {
                throw new InvalidOperationException("receiver failed");
            }
        }
    }

    private sealed class Bystander : Component
    {
    }

    [Fact]
    public void ARegisteredClassGivesItsInstanceAndTakesCallsByName()
    {
        var sample = new Sample();
        Plugins.Register("test.Sample", () => sample);

        var handle = Plugins.GetInstance("test.Sample");

        Assert.Same(sample, handle.Target);
        Assert.Equal("x+y", handle.Call("Echo", "x", "y"));
        Assert.Null(handle.Call("Note", "hello"));
        Assert.Null(handle.Call("Note", [null]));
        Assert.Equal(["hello", "<null>"], sample.Calls);
        Assert.True(handle.HasMethod("Echo", 2));
        Assert.False(handle.HasMethod("Echo", 1));
    }

    [Theory]
    [InlineData("Echo", 1)]
    [InlineData("Missing", 0)]
    [InlineData("Count", 1)]
    [InlineData("Number", 1)]
    public void MethodsThatAreNotTextMethodsOfThatArityAreRefusedClearly(string method, int arity)
    {
        Plugins.Register("test.Sample", () => new Sample());
        var handle = Plugins.GetInstance("test.Sample");

        var e = Assert.Throws<PluginException>(() => handle.Call(method, Enumerable.Repeat("1", arity).ToArray()));
        Assert.Contains(method, e.Message);
    }

    [Fact]
    public void APluginsOwnErrorReachesTheCallerUnwrapped()
    {
        Plugins.Register("test.Sample", () => new Sample());
        var e = Assert.Throws<FormatException>(() => Plugins.GetInstance("test.Sample").Call("Fail"));
        Assert.Equal("plug-in failure", e.Message);
    }

    [Fact]
    public void UnknownClassesAndBrokenInstanceFunctionsAreRefusedClearly()
    {
        Assert.Contains("no plug-in class none", Assert.Throws<PluginException>(() => Plugins.GetInstance("none")).Message);

        Plugins.Register("test.Null", () => null!);
        Assert.Contains("gave no instance", Assert.Throws<PluginException>(() => Plugins.GetInstance("test.Null")).Message);

        Plugins.Register("test.Throws", () => throw new IOException("no device"));
        Assert.Contains("no device", Assert.Throws<PluginException>(() => Plugins.GetInstance("test.Throws")).Message);

        Assert.True(Plugins.Unregister("test.Null"));
        Assert.False(Plugins.IsRegistered("test.Null"));
    }

    [Fact]
    public void RegistrationsBelongToOneEngineRun()
    {
        Plugins.Register("test.Sample", () => new Sample());
        _shell.Dispose();

        using var next = new ShellFixture();

        Assert.False(Plugins.IsRegistered("test.Sample"));
    }

    [Fact]
    public void MessagesFromManyThreadsAreDeliveredOnTheMainThreadInEachSendersOrder()
    {
        var receiver = new SceneObject("Target").AddComponent<Receiver>();
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (var i = 0; i < 100; i++)
            {
                Plugins.SendMessage("Target", "OnPlugin", t + ":" + i);
            }
        })).ToArray();
        foreach (var thread in threads)
        {
            thread.Start();
        }

        foreach (var thread in threads)
        {
            thread.Join();
        }

        Assert.Empty(receiver.Got);
        Assert.Equal(400, Plugins.PendingMessages);

        _shell.Host.RunFrames(1);

        Assert.Equal(400, receiver.Got.Count);
        for (var t = 0; t < 4; t++)
        {
            var prefix = t + ":";
            Assert.Equal(
                Enumerable.Range(0, 100).Select(i => prefix + i),
                receiver.Got.Where(g => g.StartsWith(prefix, StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void AMessageSentWhileMessagesAreDeliveredWaitsForTheNextFrame()
    {
        var obj = new SceneObject("Target");
        var chain = obj.AddComponent<Chain>();
        Plugins.SendMessage("Target", "Next", "1");

        _shell.Host.RunFrames(1);
        Assert.Equal(["1"], chain.Got);

        _shell.Host.RunFrames(1);
        Assert.Equal(["1", "1>"], chain.Got);
    }

    [Fact]
    public void MessagesNobodyCanTakeAreDroppedWithAWarning()
    {
        new SceneObject("Plain").AddComponent<Bystander>();
        Plugins.SendMessage("Nowhere", "OnPlugin", "a");
        Plugins.SendMessage("Plain", "OnPlugin", "b");

        _shell.Host.RunFrames(1);

        Assert.Equal(2, _shell.Log.Warnings.Count);
        Assert.Contains("no active scene object", _shell.Log.Warnings[0]);
        Assert.Contains("no component there has a method OnPlugin(string)", _shell.Log.Warnings[1]);
        Assert.Equal(0, Plugins.PendingMessages);
    }

    [Fact]
    public void AFailingReceiverIsLoggedAndTheOthersAndTheNextMessagesStillArrive()
    {
        var obj = new SceneObject("Target");
        var failing = obj.AddComponent<Receiver>();
        failing.Throw = true;
        var other = obj.AddComponent<Receiver>();
        Plugins.SendMessage("Target", "OnPlugin", "one");
        Plugins.SendMessage("Target", "OnPlugin", "two");

        _shell.Host.RunFrames(1);

        Assert.Equal(["one", "two"], failing.Got);
        Assert.Equal(["one", "two"], other.Got);
        Assert.Equal(2, _shell.Log.Times(e => e.Contains("receiver failed", StringComparison.Ordinal), LogType.Error, LogType.Exception));
    }

    [Fact]
    public void SendMessageNeedsATarget()
    {
        Assert.ThrowsAny<ArgumentException>(() => Plugins.SendMessage("", "M", "x"));
        Assert.ThrowsAny<ArgumentException>(() => Plugins.SendMessage("O", "", "x"));
    }

    private sealed class Chain : Component
    {
        public readonly List<string> Got = new();

        public void Next(string text)
        {
            Got.Add(text);
            if (Got.Count == 1)
            {
                Plugins.SendMessage("Target", "Next", text + ">");
            }
        }
    }

    public void Dispose() => _shell.Dispose();
}
