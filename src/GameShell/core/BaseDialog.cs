using GameShell.UI;
using GameShell.Utilities;

namespace GameShell.Core;

/// <summary>
/// A dialog over one UI panel: the panel is created from <see cref="PackName"/> and
/// <see cref="ViewName"/> through the UI package manager on the first <see cref="Show"/>, drawn in
/// the UI root at <see cref="SortingOrder"/>, and destroyed by <see cref="Close"/>, so the next
/// show makes a fresh one. The dialogs are the boot's: a panel that cannot be made, or that lacks a
/// child of its contract (<see cref="BootPackages"/>), stops the start-up. Main thread only.
/// </summary>
public abstract class BaseDialog
{
    /// <summary>Whether the dialog is meant to be shown.</summary>
    public bool isVisible;

    /// <summary>The panel; null before the first show and after a close.</summary>
    public UiComponent? component;

    /// <summary>The UI package of the panel.</summary>
    public virtual string PackName => "";

    /// <summary>The component of the panel inside its package.</summary>
    public virtual string ViewName => "";

    /// <summary>The panel's drawing order in the UI root.</summary>
    public virtual int SortingOrder => 0;

    /// <summary>Shows the panel, creating it synchronously the first time (then <see cref="OnCreate"/>, then <see cref="OnShow"/>).</summary>
    public BaseDialog Show()
    {
        isVisible = true;
        if (component is not null)
        {
            component.Visible = true;
            OnShow();
            return this;
        }

        var panels = AppFacade.Instance.PanelManager;
        if (panels is null)
        {
            Util.LogError($"{GetType().Name}.Show: there is no PanelManager to create {PackName}/{ViewName} with");
            return this;
        }

        // A panel that cannot be made, or lacks a child its contract names, stops the start-up.
        if (BootPackages.Open(panels, PackName, ViewName) is { } created)
        {
            OnCreate(created);
            OnShow();
        }

        return this;
    }

    /// <summary>Keeps the new panel and puts it on top of the UI root; closes it at once if the dialog was closed meanwhile.</summary>
    public virtual void OnCreate(UiComponent component)
    {
        this.component = component;
        component.SortingOrder = SortingOrder;
        UiRoot.Instance.AddChild(component);
        if (isVisible)
        {
            component.Visible = true;
        }
        else
        {
            Close();
        }
    }

    /// <summary>Runs at every show, after the panel exists.</summary>
    public virtual void OnShow()
    {
    }

    /// <summary>Removes and destroys the panel; a close before any show does nothing.</summary>
    public void Close()
    {
        isVisible = false;
        if (component is null)
        {
            return;
        }

        UiRoot.Instance.RemoveChild(component);
        component.Dispose();
        component = null;
    }

    /// <summary>The panel's direct child of that name, or null.</summary>
    public UiObject? GetChild(string name) => component?.GetChild(name);
}
