using System.Globalization;
using GameShell.Engine;
using GameShell.Engine.Tweening;

namespace GameShell.UI;

/// <summary>What the controls of the demo's pages do: each page shows one part of the toolkit at work.</summary>
[LuaHide]
public sealed class UiDemoPages
{
    private readonly UiDemo _demo;
    private int _refreshes;

    internal UiDemoPages(UiDemo demo)
    {
        _demo = demo;
        Lists();
        Virtual();
        Scroll();
        Input();
        Loaders();
        Transitions();
        Tweens();
        Gestures();
        Drag();
        Windows();
        Controls();
    }

    /// <summary>The swipe gesture of the gesture page's pad.</summary>
    public UiSwipeGesture Swipe { get; private set; } = null!;

    public UiPinchGesture Pinch { get; private set; } = null!;

    public UiRotateGesture Rotate { get; private set; } = null!;

    public UiLongPressGesture LongPress { get; private set; } = null!;

    /// <summary>The demo's windows (made on first open).</summary>
    public UiWindow? ModalWindow { get; private set; }

    private UiComponent Page(string name) => _demo.GetPage(name)!;

    private static T Child<T>(UiComponent page, string name) where T : UiObject => (T)page.GetChild(name)!;

    private static string Digits(double v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    private void Lists()
    {
        var page = Page("list");
        var list = Child<UiList>(page, "list");
        var rows = Child<UiList>(page, "rows");
        var status = Child<UiTextField>(page, "status");
        list.ItemRenderer = (i, item) => ((UiButton)item).Title = "道具 " + (i + 1);
        list.NumItems = 30;
        rows.ItemRenderer = (i, item) => ((UiButton)item).Title = "多选 Multiple " + (i + 1);
        rows.NumItems = 12;
        list.ClickItem.Add(e => status.Text = "选中 Selected: " + (list.SelectedIndex + 1) + " (" + ((UiButton)e.Data!).Title + ")");
        rows.ClickItem.Add(_ => status.Text = "多选 Selection: " + string.Join(", ", rows.GetSelection().Select(i => i + 1)));
    }

    private void Virtual()
    {
        var page = Page("virtual");
        var list = Child<UiList>(page, "list");
        var grid = Child<UiList>(page, "grid");
        var status = Child<UiTextField>(page, "status");
        list.ItemRenderer = (i, item) => ((UiButton)item).Title = "第 " + (i + 1) + " 行 Row " + (i + 1);
        list.NumItems = 10_000;
        grid.ItemRenderer = (i, item) => ((UiButton)item).Title = "#" + (i + 1);
        grid.NumItems = 10_000;
        void Show() => status.Text = $"列表 list: {list.VirtualItemObjectCount} 个对象 objects for {list.NumItems} items · 网格 grid: {grid.VirtualItemObjectCount} for {grid.NumItems}";
        list.ScrollPane!.ScrollEnd.Add(Show);
        grid.ScrollPane!.ScrollEnd.Add(Show);
        list.ClickItem.Add(_ => status.Text = "选中 Selected row " + (list.SelectedIndex + 1));
        Show();
    }

    private void Scroll()
    {
        var page = Page("scroll");
        var pager = Child<UiComponent>(page, "pager");
        var pageText = Child<UiTextField>(page, "pageText");
        var feed = Child<UiList>(page, "feed");
        var refresh = Child<UiTextField>(page, "refresh");
        var pane = pager.ScrollPane!;
        pane.ScrollEnd.Add(() => pageText.Text = "第 " + (pane.CurrentPageX + 1) + " 页 Page " + (pane.CurrentPageX + 1));
        feed.ItemRenderer = (i, item) => ((UiButton)item).Title = "消息 Message " + (i + 1 + _refreshes * 100);
        feed.NumItems = 40;
        var feedPane = feed.ScrollPane!;
        feedPane.PullDownRelease.Add(() =>
        {
            // Keep the header area open while "loading", then refill and let it spring back.
            feedPane.LockHeader(50);
            refresh.Text = "刷新中… Refreshing…";
            UiTween.DelayedCall(0.8f).SetTarget(feed).OnComplete(_ =>
            {
                _refreshes++;
                feed.NumItems = 40;
                feedPane.LockHeader(0);
                refresh.Text = "已刷新 Refreshed " + _refreshes + " 次 time(s)";
            });
        });
        Child<UiButton>(page, "toTop").Clicked.Add(() => feedPane.ScrollTop(true));
        Child<UiButton>(page, "toPage3").Clicked.Add(() => pane.SetCurrentPageX(2, true));
    }

    private void Input()
    {
        var page = Page("input");
        var name = Child<UiTextInput>(page, "name");
        var password = Child<UiTextInput>(page, "password");
        var amount = Child<UiTextInput>(page, "amount");
        var message = Child<UiTextInput>(page, "message");
        var status = Child<UiTextField>(page, "status");
        void Report(string what) => status.Text = what + " · 名字 name: " + name.Text + " · 密码 password: " + password.Text.Length + " 位 chars · 数量 amount: " + amount.Text + " · 留言 lines: " + (message.Text.Length == 0 ? 0 : message.Text.Split('\n').Length);
        name.Submit.Add(() => Report("提交 Submitted"));
        password.Submit.Add(() => Report("提交 Submitted"));
        amount.Submit.Add(() => Report("提交 Submitted"));
        name.Changed.Add(() => Report("输入中 Typing"));
        Child<UiButton>(page, "submit").Clicked.Add(() => Report("提交 Submitted"));
    }

    private void Loaders()
    {
        var page = Page("loader");
        var spin = Child<UiImage>(page, "spin");
        UiTween.Rotate(spin, 390, 4f).SetEase(Ease.Linear).SetRepeat(-1);
        var web = Child<UiLoader>(page, "webLoader");
        var caption = Child<UiTextField>(page, "c5");
        web.LoadFailed.Add(e => caption.Text = "URL 失败 failed: " + e.DataText);
        web.Loaded.Add(e => caption.Text = "URL: " + e.DataText);

        // The demo's own atlas through a file address: the same path a web address takes.
        var atlas = Path.Combine(Path.GetDirectoryName(_demo.Package.AssetPath)!, "Demo_atlas0.png");
        web.Address = new Uri(atlas).AbsoluteUri;
    }

    private void Transitions()
    {
        var page = Page("transition");
        var intro = page.GetTransition("intro")!;
        var status = Child<UiTextField>(page, "status");
        var plays = 0;
        intro.SetHook("end", () => status.Text = "到达最后一帧 Reached the last key");
        Child<UiButton>(page, "play").Clicked.Add(() => intro.Play(() => status.Text = "完成 Complete " + ++plays));
        Child<UiButton>(page, "play3").Clicked.Add(() => intro.Play(() => status.Text = "三次完成 3 runs complete", 3, 0.2f));
        Child<UiButton>(page, "reverse").Clicked.Add(() => intro.PlayReverse(() => status.Text = "倒放完成 Reverse complete"));
    }

    private void Tweens()
    {
        var page = Page("tween");
        var status = Child<UiTextField>(page, "status");
        var boxes = Enumerable.Range(0, 5).Select(i => Child<UiGraph>(page, "b" + i)).ToArray();
        var eases = new[] { Ease.Linear, Ease.OutBack, Ease.OutBounce, Ease.InOutCubic, Ease.OutExpo };
        Child<UiButton>(page, "go").Clicked.Add(() =>
        {
            var done = 0;
            for (var i = 0; i < boxes.Length; i++)
            {
                var box = boxes[i];
                UiTween.Kill(box);
                box.X = 20;
                var t = UiTween.Move(box, 1020, box.Y, 1.2f).SetEase(eases[i]);
                if (i == 3)
                {
                    t.SetRepeat(-1, true);
                    continue;
                }

                if (i == 4)
                {
                    t.SetDelay(0.5f);
                }

                t.OnComplete(_ => status.Text = "完成 Finished " + ++done + "/4");
            }

            UiTween.Color(boxes[0], new Color(1f, 0.85f, 0.3f), 1.2f).SetRepeat(1, true);
        });
    }

    private void Gestures()
    {
        var page = Page("gesture");
        var pad = Child<UiGraph>(page, "pad");
        var target = Child<UiImage>(page, "target");
        var status = Child<UiTextField>(page, "status");
        Swipe = new UiSwipeGesture(pad);
        Swipe.Ended.Add(() => status.Text = "轻扫 Swipe " + Swipe.Direction + " (" + Digits(Swipe.Delta.X) + ", " + Digits(Swipe.Delta.Y) + ")");
        LongPress = new UiLongPressGesture(pad);
        LongPress.Began.Add(() => status.Text = "长按 Long press");
        Pinch = new UiPinchGesture(pad);
        Pinch.Moved.Add(() =>
        {
            target.SetScale(Math.Clamp(target.ScaleX + Pinch.Delta, 0.3f, 4f), Math.Clamp(target.ScaleY + Pinch.Delta, 0.3f, 4f));
            status.Text = "缩放 Pinch ×" + Digits(Pinch.Scale);
        });
        Rotate = new UiRotateGesture(pad);
        Rotate.Moved.Add(() =>
        {
            target.Rotation += Rotate.Delta;
            status.Text = "旋转 Rotate " + Digits(Rotate.Rotation) + "°";
        });

        var drag = Child<UiButton>(page, "dragMe");
        var zone = Child<UiGraph>(page, "dragZone");
        var dragStatus = Child<UiTextField>(page, "dragStatus");
        drag.DragBounds = zone.RootBounds;
        page.SizeChanged.Add(() => drag.DragBounds = zone.RootBounds);
        drag.DragStart.Add(() => drag.DragBounds = zone.RootBounds);
        drag.DragEnd.Add(() => dragStatus.Text = "放下 Dropped at (" + Digits(drag.X) + ", " + Digits(drag.Y) + ")");
    }

    private void Drag()
    {
        var page = Page("drag");
        var bag = Child<UiList>(page, "bag");
        var status = Child<UiTextField>(page, "status");
        for (var i = 0; i < bag.NumItems; i++)
        {
            var item = (UiButton)bag.GetChildAt(i)!;
            var index = i;
            item.Title = "宝石 " + (i + 1);
            item.Draggable = true;
            item.DragStart.Add(e =>
            {
                // The item stays in the bag; an agent with its icon follows the finger.
                e.PreventDefault();
                UiDragDrop.Instance.StartDrag("pkg://Demo/icon", "宝石 " + (index + 1), e.TouchId);
            });
        }

        for (var s = 0; s < 3; s++)
        {
            var text = Child<UiTextField>(page, "slotText" + s);
            var slot = Child<UiGraph>(page, "slot" + s);
            var number = s + 1;
            slot.Drop.Add(e =>
            {
                text.Text = e.DataText ?? "";
                status.Text = "放入格子 Dropped into slot " + number + ": " + e.DataText;
            });
        }
    }

    private void Windows()
    {
        var page = Page("window");
        var status = Child<UiTextField>(page, "status");
        Child<UiButton>(page, "openModal").Clicked.Add(() =>
        {
            ModalWindow ??= MakeWindow(true, status);
            ModalWindow.Center();
            ModalWindow.Show();
        });
        UiWindow? plain = null;
        Child<UiButton>(page, "openWindow").Clicked.Add(() =>
        {
            plain ??= MakeWindow(false, status);
            plain.Animation = UiWindowAnimation.SlideUp;
            plain.Center();
            plain.X += 120;
            plain.Show();
        });
        var menuButton = Child<UiButton>(page, "openPopup");
        menuButton.Clicked.Add(() =>
        {
            var menu = new UiList { Name = "menu", BackgroundColor = new Color(0.1f, 0.12f, 0.17f, 0.98f), Opaque = true };
            menu.SetSize(220, 3 * 40);
            foreach (var label in new[] { "新游戏 New game", "继续 Continue", "设置 Settings" })
            {
                var b = new UiButton { Title = label, BackgroundColor = new Color(0.15f, 0.19f, 0.28f), TitleFontSize = 18 };
                b.SetSize(220, 40);
                menu.AddChild(b);
            }

            menu.EnsureLayout();
            menu.ClickItem.Add(e =>
            {
                status.Text = "菜单 Menu: " + ((UiButton)e.Data!).Title;
                UiRoot.Instance.HidePopup(menu);
            });
            UiRoot.Instance.ShowPopup(menu, menuButton);
        });
    }

    private UiWindow MakeWindow(bool modal, UiTextField status)
    {
        var content = _demo.Package.CreateObject("DemoWindow")!.AsComponent!;
        var window = new UiWindow { Name = modal ? "modalWindow" : "window", Modal = modal, ContentPane = content };
        ((UiTextField)content.GetChild("title")!).Text = modal ? "模态窗口 Modal window" : "普通窗口 Window";
        content.GetChild("ok")!.Clicked.Add(window.Hide);
        window.Shown.Add(() => status.Text = (modal ? "模态" : "普通") + "窗口已显示 Window shown");
        window.Hidden.Add(() => status.Text = "窗口已关闭 Window closed");
        return window;
    }

    private void Controls()
    {
        var page = Page("controls");
        var status = Child<UiTextField>(page, "status");
        var server = Child<UiComboBox>(page, "server");
        var volume = Child<UiSlider>(page, "volume");
        var volumeText = Child<UiTextField>(page, "volumeText");
        var music = Child<UiButton>(page, "music");
        var shake = Child<UiButton>(page, "shake");
        var quality = page.GetController("quality")!;
        void Report() => status.Text = "服务器 server " + server.Value + " · 音量 volume " + Digits(volume.Value) + " · 音乐 music " + music.Selected + " · 震动 shake " + shake.Selected + " · 画质 quality " + quality.SelectedPage;
        server.SelectionChanged.Add(Report);
        volume.Changed.Add(() =>
        {
            volumeText.Text = Digits(volume.Value);
            Report();
        });
        music.Changed.Add(Report);
        shake.Changed.Add(Report);
        quality.Changed.Add(Report);
        Report();
    }
}
