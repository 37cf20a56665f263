using System.Numerics;
using GameShell.Engine.Tests.Support;
using Xunit;

namespace GameShell.Engine.Tests.Core;

public sealed class PlatformTests
{
    [Fact]
    public void Preferences_survive_a_restart_of_the_store()
    {
        using var first = new EngineFixture();
        var persistent = Path.Combine(first.Root, "persistent");
        Preferences.SetInt("level", 12);
        Preferences.SetFloat("volume", 0.75f);
        Preferences.SetString("name", "玩家 one");
        Preferences.SetString("gone", "x");
        Preferences.DeleteKey("gone");
        first.Host.Step(); // changes are written at the end of the frame
        first.Host.Dispose();

        using var second = new EngineFixture(o => o.PersistentDataPath = persistent);
        Assert.Equal(12, Preferences.GetInt("level"));
        Assert.Equal(0.75f, Preferences.GetFloat("volume"));
        Assert.Equal("玩家 one", Preferences.GetString("name"));
        Assert.False(Preferences.HasKey("gone"));
        Assert.Equal(-1, Preferences.GetInt("missing", -1));
        Assert.Equal(-1, Preferences.GetInt("name", -1)); // a string is not an int
        Assert.Empty(Directory.GetFiles(persistent, "*.tmp-*"));
    }

    [Fact]
    public void Values_read_back_at_once_as_written_before_any_save()
    {
        using var engine = new EngineFixture();
        Preferences.SetInt("code", 1);
        Preferences.SetFloat("ratio", 2.5f);
        Preferences.SetString("name", "x");
        Assert.Equal(1, Preferences.GetInt("code", -1));
        Assert.Equal(2.5f, Preferences.GetFloat("ratio"));
        Assert.Equal(1f, Preferences.GetFloat("code")); // an int reads as a float too
        Assert.Equal(-1, Preferences.GetInt("ratio", -1)); // a float is not an int
        Assert.Equal("x", Preferences.GetString("name"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("")]
    public void A_corrupt_preferences_file_is_reported_kept_aside_and_replaced(string content)
    {
        var root = Path.Combine(Path.GetTempPath(), "gameshell-prefs-" + Guid.NewGuid().ToString("N"));
        var persistent = Path.Combine(root, "persistent");
        Directory.CreateDirectory(persistent);
        File.WriteAllText(Path.Combine(persistent, "preferences.json"), content);

        // The run reports it while it is made, before anything can subscribe to its log: the sinks
        // (the process's) see it, among the lines of other tests, which do not name this folder.
        var sink = new LineSink();
        Log.AddSink(sink);
        try
        {
            using var engine = new EngineFixture(o => o.PersistentDataPath = persistent);
            Assert.Contains(sink.Lines, l => l.Type == LogType.Error && l.Text.Contains(Path.Combine(persistent, "preferences.json")) && l.Text.Contains("unreadable"));
            Assert.Equal(content, File.ReadAllText(Path.Combine(persistent, "preferences.json.corrupt")));
            Assert.False(Preferences.HasKey("anything"));
            Preferences.SetInt("fresh", 1);
            engine.Host.Step();
            Assert.Contains("\"fresh\": 1", File.ReadAllText(Path.Combine(persistent, "preferences.json")));
        }
        finally
        {
            Log.RemoveSink(sink);
            Directory.Delete(root, true);
        }
    }

    private sealed class LineSink : ILogSink
    {
        private readonly List<(LogType Type, string Text)> _lines = new();

        public IReadOnlyList<(LogType Type, string Text)> Lines
        {
            get
            {
                lock (_lines)
                {
                    return _lines.ToArray();
                }
            }
        }

        public void Write(LogType type, string message, string stackTrace)
        {
            lock (_lines)
            {
                _lines.Add((type, message));
            }
        }
    }

    [Fact]
    public void Log_switch_silences_sinks_and_subscribers_and_errors_carry_a_stack_trace()
    {
        using var engine = new EngineFixture();
        var log = new LogCapture();
        try
        {
            Log.Info("visible");

            // A thread outside the run logs to the process's log, not to the run's.
            Thread outside;
            using (ExecutionContext.SuppressFlow())
            {
                outside = new Thread(() => Log.Info("outside the run"));
                outside.Start();
            }

            outside.Join();
            Log.Error("broken");
            Log.Enabled = false;
            Log.Error("hidden");
            Log.Exception(new InvalidOperationException("hidden too"));
            Log.Enabled = true;
            Log.Warning("back");
        }
        finally
        {
            Log.Enabled = true;
            log.Dispose();
        }

        var received = log.Messages;
        Assert.Equal(new[] { "visible", "broken", "back" }, received.Select(r => r.Text));
        Assert.Equal("", received[0].Stack);
        Assert.Contains(nameof(Log_switch_silences_sinks_and_subscribers_and_errors_carry_a_stack_trace), received[1].Stack);
        Assert.Equal(LogType.Warning, received[2].Type);
    }

    [Fact]
    public void Exception_listeners_hear_every_logged_exception_even_with_the_log_off()
    {
        using var engine = new EngineFixture();
        var heard = new List<Exception>();
        Action<Exception> listener = heard.Add;
        Log.ExceptionLogged += listener;
        var first = new InvalidOperationException("on");
        var second = new InvalidOperationException("off");
        try
        {
            Log.Exception(first);
            Log.Enabled = false;
            Log.Exception(second);
            Log.Error("not an exception");
        }
        finally
        {
            Log.Enabled = true;
            Log.ExceptionLogged -= listener;
        }

        Assert.Equal(new[] { first, second }, heard);
    }

    [Theory]
    [InlineData("https://example.invalid/page?a=1", true)]
    [InlineData("http://127.0.0.1:8080/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not a url", false)]
    [InlineData("ftp://host/file", false)]
    public void Only_web_addresses_reach_the_browser(string url, bool opened)
    {
        using var engine = new EngineFixture();
        var seen = new List<string>();
        Application.SetUrlOpener(u =>
        {
            seen.Add(u);
            return true;
        });
        Assert.Equal(opened, Application.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, seen.Count);
    }

    [Fact]
    public void Folders_are_the_host_s_and_reachability_can_be_set()
    {
        using var engine = new EngineFixture(o => o.Platform = RuntimePlatform.Android);
        Assert.Equal(Path.Combine(engine.Root, "persistent").Replace('\\', '/'), Application.PersistentDataPath);
        Assert.True(Directory.Exists(Application.PersistentDataPath));
        Assert.True(Application.IsMobilePlatform);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Application.InternetReachability);
        Application.InternetReachability = NetworkReachability.ReachableViaCarrierDataNetwork;
        Assert.Equal(NetworkReachability.ReachableViaCarrierDataNetwork, Application.InternetReachability);
    }

    private sealed class FocusProbe : Component
    {
        public List<string> Events = new();

        protected override void OnApplicationPause(bool paused) => Events.Add("pause:" + paused);

        protected override void OnApplicationFocus(bool focused) => Events.Add("focus:" + focused);

        protected override void OnApplicationQuit() => Events.Add("quit");
    }

    [Fact]
    public void Pause_focus_and_quit_reach_active_components()
    {
        using var engine = new EngineFixture();
        var probe = new SceneObject().AddComponent<FocusProbe>();
        var disabled = new SceneObject().AddComponent<FocusProbe>();
        disabled.Enabled = false;
        engine.Host.Runtime.NotifyFocus(false);
        engine.Host.Runtime.NotifyPause(true);
        engine.Host.Runtime.NotifyQuit();
        Assert.Equal(new[] { "focus:False", "pause:True", "quit" }, probe.Events);
        Assert.Empty(disabled.Events);
        Assert.False(Application.HasFocus);
    }

    [Fact]
    public void Text_resources_come_from_what_the_host_supplies()
    {
        using var engine = new EngineFixture();
        Assert.Null(TextResources.Load("AppConst"));
        TextResources.Add("AppConst", "{\"IsDebug\":true}");
        Assert.Equal("{\"IsDebug\":true}", TextResources.Load("AppConst"));
    }

    [Fact]
    public void Scripted_touches_report_phases_and_deltas_and_axes_follow_the_mouse()
    {
        using var engine = new EngineFixture();
        var input = engine.Input;
        input.TouchDown(0, new Vector2(100, 100));
        engine.Host.Step();
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);

        input.TouchMove(0, new Vector2(130, 90));
        engine.Host.Step();
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).Phase);
        Assert.Equal(new Vector2(30, -10), Input.GetTouch(0).DeltaPosition);

        engine.Host.Step();
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).Phase);
        input.TouchUp(0);
        engine.Host.Step();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).Phase);
        engine.Host.Step();
        Assert.Equal(0, Input.TouchCount);

        input.MoveMouse(new Vector2(10, 10));
        engine.Host.Step();
        input.MoveMouse(new Vector2(30, 5));
        input.Scroll(1);
        input.Press(KeyCode.LeftArrow);
        engine.Host.Step();
        Assert.Equal(2f, Input.GetAxis("Mouse X"));
        Assert.Equal(-0.5f, Input.GetAxis("Mouse Y"));
        Assert.Equal(0.1f, Input.GetAxis("Mouse ScrollWheel"), 5);
        Assert.True(Input.GetKeyDown(KeyCode.LeftArrow));
        engine.Host.Step();
        Assert.Equal(0f, Input.GetAxis("Mouse ScrollWheel"));
        Assert.True(Input.GetKey(KeyCode.LeftArrow));
        Assert.False(Input.GetKeyDown(KeyCode.LeftArrow));
    }

    [Fact]
    public void Silent_audio_keeps_clip_time_in_real_time()
    {
        using var engine = new EngineFixture();
        var clip = new AudioClip("beep", AudioFormat.Wav, [], 1, 1000, 500); // half a second
        var source = new SceneObject().AddComponent<AudioSource>();
        source.Clip = clip;
        Time.TimeScale = 0f; // audio runs in real time
        source.Play();
        engine.Host.RunFrames(20);
        Assert.True(source.IsPlaying);
        engine.Host.RunFrames(12);
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        engine.Host.RunFrames(60);
        Assert.True(source.IsPlaying);
    }
}
