namespace GameShell.UI;

/// <summary>One relation of an owner to a target: the owner listens to the target's size changes.</summary>
internal sealed class UiRelation
{
    public UiRelation(UiObject owner, UiObject target, UiRelationType type)
    {
        Owner = owner;
        Target = target;
        Type = type;
    }

    public UiObject Owner { get; }

    public UiObject Target { get; }

    public UiRelationType Type { get; }

    public void Apply(float dw, float dh)
    {
        var o = Owner;
        switch (Type)
        {
            case UiRelationType.Width:
                o.SetSize(o.Width + dw, o.Height);
                break;
            case UiRelationType.Height:
                o.SetSize(o.Width, o.Height + dh);
                break;
            case UiRelationType.Size:
                o.SetSize(o.Width + dw, o.Height + dh);
                break;
            case UiRelationType.KeepRight:
                o.X += dw;
                break;
            case UiRelationType.KeepBottom:
                o.Y += dh;
                break;
            case UiRelationType.CenterHorizontally:
                o.X += dw / 2f;
                break;
            case UiRelationType.CenterVertically:
                o.Y += dh / 2f;
                break;
        }
    }
}
