using GameShell.Engine;

namespace GameShell.Presentation;

/// <summary>Clip lookups on an animation controller.</summary>
public static class AnimatorExt
{
    /// <summary>
    /// The length in frames (frame rate × seconds, rounded up) of the first clip named
    /// <paramref name="clipname"/>; 0 without a controller, a name, a graph, a clip list or a match.
    /// </summary>
    public static float GetClipLength(Animator? animator, string? clipname)
    {
        var clip = Find(animator, clipname);
        return clip is null ? 0f : MathF.Ceiling(clip.FrameRate * clip.Length);
    }

    /// <summary>Calls <paramref name="callback"/> at once when the named clip exists.</summary>
    public static void GetClipLength(Animator? animator, string? clipname, Action? callback)
    {
        if (Find(animator, clipname) is not null)
        {
            callback?.Invoke();
        }
    }

    private static AnimationClip? Find(Animator? animator, string? clipname)
    {
        if (animator is null || string.IsNullOrEmpty(clipname) || animator.Controller?.AnimationClips is not { } clips)
        {
            return null;
        }

        foreach (var clip in clips)
        {
            if (clip is not null && clip.Name == clipname)
            {
                return clip;
            }
        }

        return null;
    }
}
