namespace GameShell;

/// <summary>The music and sound-effect manager; an empty manager until the sound work lands.</summary>
public class SoundManager : Manager
{
}
