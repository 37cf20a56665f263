namespace GameShell.Resources;

public partial class Download
{
    /// <summary>The steps of one download.</summary>
    public enum State
    {
        HeadRequest = 0,
        BodyRequest = 1,
        FinishRequest = 2,
        Completed = 3,
    }
}
