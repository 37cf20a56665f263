namespace GameShell.Engine;

/// <summary>
/// A colour over the whole window (scene and UI) that fades in and out, for scene changes and
/// cut scenes: <see cref="FadeOut"/> covers the screen, <see cref="FadeIn"/> uncovers it. Fades run
/// in real time, so they keep moving while the game is paused. <see cref="OnFadeDone"/> runs when a
/// fade reaches its end. <see cref="Instance"/> gives one kept across scene loads.
/// </summary>
public sealed class ScreenFade : Component
{
    private readonly Layer _layer;
    private float _from;
    private float _to;
    private float _duration;
    private float _elapsed;

    /// <summary>A fade that covers nothing yet, in black.</summary>
    public ScreenFade() => _layer = new Layer(this);

    /// <summary>The fade of the running game, made (and kept across scene loads) on first use.</summary>
    public static ScreenFade Instance
    {
        get
        {
            var found = SceneObject.FindComponent<ScreenFade>();
            if (found is not null)
            {
                return found;
            }

            var obj = new SceneObject("ScreenFade");
            SceneObject.KeepAcrossSceneLoads(obj);
            return obj.AddComponent<ScreenFade>();
        }
    }

    /// <summary>The colour that covers the screen (black by default); its alpha is multiplied by <see cref="Alpha"/>.</summary>
    public Color Color { get; set; } = Color.Black;

    /// <summary>How much the colour covers now, 0 to 1.</summary>
    public float Alpha { get; private set; }

    /// <summary>Whether a fade is under way.</summary>
    public bool IsFading => _duration > 0f && _elapsed < _duration;

    /// <summary>Runs once each time a fade reaches its end.</summary>
    public Action? OnFadeDone;

    /// <summary>Fades the colour in over the screen until it covers it, over the given real seconds (0: at once).</summary>
    public void FadeOut(float seconds) => FadeTo(1f, seconds);

    /// <summary>Fades the colour out until the screen is uncovered, over the given real seconds (0: at once).</summary>
    public void FadeIn(float seconds) => FadeTo(0f, seconds);

    /// <summary>Fades from the present cover to <paramref name="alpha"/> over <paramref name="seconds"/> (0: at once).</summary>
    public void FadeTo(float alpha, float seconds)
    {
        _from = Alpha;
        _to = Math.Clamp(alpha, 0f, 1f);
        _elapsed = 0f;
        _duration = MathF.Max(0f, seconds);

        // The newest fade goes on top of every layer there is now.
        var layers = SceneObject.Runtime.UiLayers;
        layers.Remove(_layer);
        layers.Add(_layer);
        if (_duration == 0f)
        {
            Finish();
        }
    }

    protected override void OnDisable() => SceneObject.Runtime.UiLayers.Remove(_layer);

    protected override void OnDestroy() => SceneObject.Runtime.UiLayers.Remove(_layer);

    private void Advance()
    {
        if (!IsFading)
        {
            return;
        }

        _elapsed += Time.UnscaledDeltaTime;
        if (_elapsed >= _duration)
        {
            Finish();
            return;
        }

        Alpha = _from + (_to - _from) * (_elapsed / _duration);
    }

    private void Finish()
    {
        Alpha = _to;
        _duration = 0f;
        try
        {
            OnFadeDone?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private sealed class Layer(ScreenFade owner) : IUiLayer
    {
        public void Update() => owner.Advance();

        public void Draw(IDrawContext context)
        {
            if (owner.Alpha > 0f)
            {
                var c = owner.Color;
                context.FillRect(new Rect(0, 0, context.Width, context.Height), new Color(c.R, c.G, c.B, c.A * owner.Alpha));
            }
        }
    }
}
