/*
 * Carries one notification to its handlers: the shorter constructors pass null for what they lack
 * to the three-argument one, and afterwards the name is fixed while body and type can be replaced.
 */
namespace GameShell.Core;

/// <summary>The message the facade sends: a name, an optional body and a free tag (the facade leaves it empty).</summary>
public class Message : IMessage
{
#pragma warning disable IDE1006 // these fields keep the names the game's code has always known them by
    private readonly string m_name;
    private string? m_type;
    private object? m_body;
#pragma warning restore IDE1006

    public Message(string name)
        : this(name, null, null)
    {
    }

    public Message(string name, object? body)
        : this(name, body, null)
    {
    }

    public Message(string name, object? body, string? type)
    {
        m_name = name;
        m_body = body;
        m_type = type;
    }

    public virtual string Name => m_name;

    public virtual object? Body
    {
        get => m_body;
        set => m_body = value;
    }

    public virtual string? Type
    {
        get => m_type;
        set => m_type = value;
    }

    /// <summary>
    /// Reads the virtual properties, so overrides show up here; a message "StartUp" without body or
    /// type gives "Notification Name: StartUp", "Body:null" and "Type:null" on three lines.
    /// </summary>
    public override string ToString() =>
        "Notification Name: " + Name + "\nBody:" + (Body is null ? "null" : Body.ToString()) + "\nType:" + (Type ?? "null");
}
