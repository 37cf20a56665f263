namespace GameShell.Engine;

/// <summary>Where an emitter's particles are born and which way they start.</summary>
public enum ParticleShape
{
    /// <summary>At the emitter, in every direction.</summary>
    Point,

    /// <summary>Anywhere in a ball of <see cref="ParticleEmitter.ShapeRadius"/>, outward.</summary>
    Sphere,

    /// <summary>On a disc of <see cref="ParticleEmitter.ShapeRadius"/>, forward (+z) within <see cref="ParticleEmitter.ConeAngle"/>.</summary>
    Cone,

    /// <summary>Anywhere in a box of <see cref="ParticleEmitter.BoxSize"/>, forward.</summary>
    Box,
}
