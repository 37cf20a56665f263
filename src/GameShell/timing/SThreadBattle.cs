namespace GameShell.Timing;

/// <summary>
/// Holds a battle thread and its data for the scripts. The thread's body does nothing; a new
/// <see cref="Start"/> forgets the previous thread (it has ended by then: .NET cannot abort threads,
/// and an empty body needs no stopping).
/// </summary>
public class SThreadBattle
{
    public Thread? thread;

    public string battleData = "";

    public void Start(string data)
    {
        var previous = thread;
        thread = null;
        previous?.Join(TimeSpan.FromSeconds(1));

        thread = new Thread(() => { }) { IsBackground = true, Name = "SThreadBattle" };
        thread.Start();
        battleData = data;
    }
}
