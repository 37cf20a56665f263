using GameShell.Engine;
using GameShell.UI;
using GameShell.Utilities;

namespace GameShell.Presentation;

/// <summary>
/// What a release shows when the scripts' entry fails (Main.lua or its Main), in place of the launch
/// background the scripts would have replaced: a panel over the whole window with the
/// configuration's text (<c>AppConst.ScriptErrorText</c>) and a button that quits the game. It stays
/// until the game ends. Main thread only.
/// </summary>
public sealed class ScriptErrorPanel
{
    /// <summary>The quit button's title.</summary>
    public const string QuitTitle = "退出游戏";

    /// <summary>The panel's drawing order in the root: above every panel of the game.</summary>
    public const int PanelSortingOrder = 90_000;

    private const float ButtonWidth = 240f;
    private const float ButtonHeight = 60f;

    private ScriptErrorPanel(UiComponent panel, UiTextField text, UiButton quit)
    {
        Panel = panel;
        TextField = text;
        QuitButton = quit;
    }

    public UiComponent Panel { get; }

    public UiTextField TextField { get; }

    public UiButton QuitButton { get; }

    /// <summary>Opens the panel with the text over the whole UI root.</summary>
    public static ScriptErrorPanel Show(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var root = UiRoot.Instance;
        var panel = new UiComponent
        {
            Name = "ScriptErrorPanel",
            SceneObjectName = "ScriptErrorPanel",
            BackgroundColor = new Color(0.06f, 0.07f, 0.09f),
            SortingOrder = PanelSortingOrder,
        };
        panel.SetSize(root.Width, root.Height);
        panel.AddRelation(root, UiRelationType.Size);

        var field = new UiTextField { Name = "text", FontSize = 30, Color = Color.White, Align = UiTextAlign.Center, AutoSize = UiAutoSize.Height };
        field.SetSize(panel.Width - 160, 42);
        field.Text = text;
        field.SetPosition(80, panel.Height / 2 - field.Height - 24);
        field.AddRelation(panel, UiRelationType.Width);
        field.AddRelation(panel, UiRelationType.CenterVertically);
        panel.AddChild(field);

        var quit = new UiButton
        {
            Name = "quit",
            Title = QuitTitle,
            TitleFontSize = 26,
            BackgroundColor = new Color(0.25f, 0.36f, 0.58f),
        };
        quit.SetSize(ButtonWidth, ButtonHeight);
        quit.SetPosition((panel.Width - ButtonWidth) / 2, panel.Height / 2 + 24);
        quit.AddRelation(panel, UiRelationType.CenterHorizontally);
        quit.AddRelation(panel, UiRelationType.CenterVertically);
        quit.Clicked.Set(Util.QuitGame);
        panel.AddChild(quit);

        root.AddChild(panel);
        return new ScriptErrorPanel(panel, field, quit);
    }
}
