using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using GameShell.Engine;
using GameShell.Utilities;

namespace GameShell.Presentation;

/// <summary>
/// A diagnostic for effect artists: instantiates an effect template and reports how long that
/// took, in the log and on a label above it.
/// </summary>
public class EffectsLoadTimeTool : Component
{
    public const string TipName = "txtTip";

    /// <summary>The effect template to measure.</summary>
    public Template? goEffect;

    /// <summary>Font of the result label (a font name the backend knows; empty for the default).</summary>
    public string customFont = "";

#pragma warning disable IDE1006 // these fields keep the names the game's code has always known them by
    private SceneObject? effInstance;
    private SceneObject? textTip;
    private readonly Stopwatch swLoad = new();
#pragma warning restore IDE1006

    /// <summary>The current instance, or null.</summary>
    public SceneObject? Instance => effInstance;

    /// <summary>The label's text.</summary>
    public string TipText => textTip?.GetComponent<TextLabel>()?.Text ?? "";

    protected override void OnCreate()
    {
        textTip = new SceneObject(TipName);
        textTip.Transform.SetParent(Transform, false);
        textTip.Transform.LocalPosition = new Vector3(0, 289, 0);
        var label = textTip.AddComponent<TextLabel>();
        label.FontSize = 30;
        label.FontName = customFont;
        label.Size = new Vector2(900, 100);
    }

    /// <summary>Creates the effect anew and reports the time taken.</summary>
    public void LoadEffect()
    {
        DestroyEffect();
        if (goEffect is null)
        {
            Util.LogWarning("EffectsLoadTimeTool: no effect is set");
            return;
        }

        swLoad.Restart();
        effInstance = goEffect.Instantiate(Transform.Position, Transform.Rotation);
        effInstance.Transform.LocalScale = new Vector3(50, 50, 50);
        effInstance.Transform.LocalPosition = new Vector3(720, 360, 0);
        swLoad.Stop();
        var text = effInstance.Name + " 的加载时间： " + swLoad.ElapsedMilliseconds.ToString(CultureInfo.InvariantCulture) + " ms";
        Util.Log(text);
        if (textTip?.GetComponent<TextLabel>() is { } label)
        {
            label.FontName = customFont;
            label.Text = text;
        }
    }

    /// <summary>Removes the current instance at once.</summary>
    public void DestroyEffect()
    {
        if (effInstance is not null)
        {
            DestroyImmediate(effInstance);
            effInstance = null;
        }
    }
}
