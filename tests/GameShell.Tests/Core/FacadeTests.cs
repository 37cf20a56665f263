using GameShell.Core;
using GameShell.Diagnostics;
using GameShell.Engine;
using GameShell.Net;
using GameShell.Presentation;
using GameShell.Resources;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Core;

/// <summary>The facade's manager registry and its cached getters, on a headless engine run.</summary>
public sealed class FacadeTests : IDisposable
{
    private readonly ShellFixture _shell = new();

    private sealed class Probe : Component
    {
        public static readonly List<string> Created = new();

        protected override void OnCreate() => Created.Add(Name);
    }

    private sealed class OtherProbe : Component
    {
    }

    [Fact]
    public void TheGenericAddManagerAddsAComponentWhoseCreationHookRanBeforeItReturns()
    {
        var root = _shell.MakeGameManager();
        Probe.Created.Clear();

        var probe = AppFacade.Instance.AddManager<Probe>("Probe");

        Assert.Equal([Facade.GameManagerObjectName], Probe.Created);
        Assert.Same(root, probe.SceneObject);
        Assert.Same(probe, AppFacade.Instance.GetManager<Probe>("Probe"));
    }

    [Fact]
    public void AddManagerWithAnObjectKeepsTheFirstObjectOfATakenName()
    {
        var first = new object();
        AppFacade.Instance.AddManager("Thing", first);
        AppFacade.Instance.AddManager("Thing", new object());

        Assert.Same(first, AppFacade.Instance.GetManager<object>("Thing"));
    }

    [Fact]
    public void TheGenericAddManagerForATakenNameReturnsTheExistingObjectWithoutAddingAComponent()
    {
        var root = _shell.MakeGameManager();
        var first = AppFacade.Instance.AddManager<Probe>("Probe");
        var count = root.Components.Count;

        var again = AppFacade.Instance.AddManager<Probe>("Probe");

        Assert.Same(first, again);
        Assert.Equal(count, root.Components.Count);
    }

    [Fact]
    public void TheGenericAddManagerForANameTakenByAnotherClassIsACastError()
    {
        _shell.MakeGameManager();
        AppFacade.Instance.AddManager<Probe>("Probe");

        var e = Assert.Throws<InvalidCastException>(() => AppFacade.Instance.AddManager<OtherProbe>("Probe"));
        Assert.Contains("Probe", e.Message);
    }

    [Fact]
    public void TheGenericAddManagerWithoutTheRootObjectSaysSo()
    {
        var e = Assert.Throws<InvalidOperationException>(() => AppFacade.Instance.AddManager<Probe>("Probe"));
        Assert.Contains("\"GameManager\"", e.Message);
        Assert.Null(AppFacade.Instance.GetManager<Probe>("Probe"));
    }

    [Fact]
    public void UnknownNamesGiveNothingAndRemoveNothing()
    {
        var root = _shell.MakeGameManager();
        var probe = AppFacade.Instance.AddManager<Probe>("Probe");

        Assert.Null(AppFacade.Instance.GetManager<Probe>("Nobody"));
        AppFacade.Instance.RemoveManager("Nobody");
        _shell.Host.RunFrames(1);

        Assert.False(probe.IsDestroyed);
        Assert.Contains(probe, root.Components);
    }

    [Fact]
    public void RemoveManagerDestroysTheComponentAtTheEndOfTheFrameAndForgetsTheName()
    {
        _shell.MakeGameManager();
        var probe = AppFacade.Instance.AddManager<Probe>("Probe");

        AppFacade.Instance.RemoveManager("Probe");

        Assert.Null(AppFacade.Instance.GetManager<Probe>("Probe"));
        Assert.False(probe.IsDestroyed);
        _shell.Host.RunFrames(1);
        Assert.True(probe.IsDestroyed);
    }

    [Fact]
    public void TheCachedGetterIsEmptyOnceARemovedManagerIsDestroyedAndRefillsWhenTheNameComesBack()
    {
        _shell.MakeGameManager();
        var facade = AppFacade.Instance;
        var sound = facade.AddManager<SoundManager>(ManagerNames.SoundMgr);
        Assert.Same(sound, facade.SoundManager);

        facade.RemoveManager(ManagerNames.SoundMgr);
        Assert.Same(sound, facade.SoundManager);
        _shell.Host.RunFrames(1);
        Assert.Null(facade.SoundManager);

        var again = facade.AddManager<SoundManager>(ManagerNames.SoundMgr);
        Assert.NotSame(sound, again);
        Assert.Same(again, facade.SoundManager);
    }

    [Fact]
    public void TheCachedGettersReadTheirRegistryNames()
    {
        _shell.MakeGameManager();
        var facade = AppFacade.Instance;
        var panels = facade.AddManager<PanelManager>("PanelManager");
        var resources = facade.AddManager<ResouceManager>("ResManager");
        var network = facade.AddManager<NetworkManager>("NetworkManager");
        var debugger = facade.AddManager<DebuggerManager>("DebuggerManager");
        var sound = facade.AddManager<SoundManager>("SoundManager");

        Assert.Same(panels, facade.PanelManager);
        Assert.Same(resources, facade.ResouceManager);
        Assert.Same(network, facade.NetManager);
        Assert.Same(debugger, facade.DebuggerManager);
        Assert.Same(sound, facade.SoundManager);
    }

    [Fact]
    public void TheRootObjectIsFoundAgainOnceTheCachedOneIsDestroyed()
    {
        var first = _shell.MakeGameManager();
        Assert.Same(first, Facade.AppGameManager);

        EngineObject.Destroy(first);
        _shell.Host.RunFrames(1);
        Assert.Null(Facade.AppGameManager);

        var second = _shell.MakeGameManager();
        Assert.Same(second, Facade.AppGameManager);
    }

    [Fact]
    public void MultiCommandsRegisterAndRemoveEachName()
    {
        var facade = AppFacade.Instance;
        facade.RegisterMultiCommand(typeof(Command), "X", "Y");
        Assert.True(facade.HasCommand("X") && facade.HasCommand("Y"));

        facade.RemoveMultiCommand("X", "Y");
        Assert.False(facade.HasCommand("X") || facade.HasCommand("Y"));
    }

    [Fact]
    public void SingletonGivesOneObject() => Assert.Same(Singleton<List<int>>.Instance, Singleton<List<int>>.Instance);

    public void Dispose() => _shell.Dispose();
}
