namespace GameShell.Engine;

/// <summary>How particles mix with what is behind them.</summary>
public enum ParticleBlend
{
    /// <summary>Covering by their alpha, drawn far to near.</summary>
    Alpha,

    /// <summary>Adding their light (fire, sparks, glows), in any order.</summary>
    Additive,
}
