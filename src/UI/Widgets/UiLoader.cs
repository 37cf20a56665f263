using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// Shows a picture (or a component) from an address: an image item of a package
/// ("pkg://Package/item", nine-sliced when the item has a grid), a component of a package (shown
/// inside the loader), a texture in an open asset bundle ("bundle://bundleName/path/in/bundle.png"),
/// or a picture on the web or on disk ("https://…", "file:///…", loaded through the engine's web
/// requests in the background and kept for the run, so the same address loads once). The picture
/// is fitted by <see cref="Fill"/> and placed by the alignment. <see cref="Loaded"/> and
/// <see cref="LoadFailed"/> tell how it went; a failed address logs its reason once.
/// </summary>
public sealed class UiLoader : UiObject
{
    private string? _address;
    private WebRequest? _request;
    private UiObject? _component;
    private UiEventListener? _loaded;
    private UiEventListener? _failed;

    /// <summary>The address; setting it loads the picture (web addresses finish in a later frame).</summary>
    public string? Address
    {
        get => _address;
        set
        {
            if (value == _address && (Sprite is not null || _component is not null || _request is not null))
            {
                return;
            }

            _address = value;
            Load();
        }
    }

    /// <summary>The same as <see cref="Address"/>.</summary>
    public string? Url
    {
        get => Address;
        set => Address = value;
    }

    /// <summary>The picture shown (from the address, or set directly).</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>The nine-slice grid of the picture, when its package item has one.</summary>
    public Rect? Scale9Grid { get; set; }

    /// <summary>The component shown when the address names one.</summary>
    public UiObject? Component => _component;

    /// <summary>Shows a whole texture.</summary>
    public Texture2D? Texture
    {
        get => Sprite?.Texture;
        set => Sprite = value is null ? null : new Sprite(value.Name, value, new Rect(0, 0, value.Width, value.Height));
    }

    /// <summary>How the picture is fitted into the loader's box (<see cref="UiLoaderFill.ScaleToFit"/> to begin with).</summary>
    public UiLoaderFill Fill { get; set; } = UiLoaderFill.ScaleToFit;

    /// <summary>Where the picture sits across the box when it does not fill its width (centred to begin with).</summary>
    public UiTextAlign Align { get; set; } = UiTextAlign.Center;

    /// <summary>Where the picture sits down the box when it does not fill its height (in the middle to begin with).</summary>
    public UiVerticalAlign VerticalAlign { get; set; } = UiVerticalAlign.Middle;

    /// <summary>Scales a picture down to fit but never up beyond its size.</summary>
    public bool ShrinkOnly { get; set; }

    /// <summary>Multiplies the picture's colours (white leaves them as they are).</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Whether a web address is still loading.</summary>
    public bool IsLoading => _request is not null;

    /// <summary>Raised when the address gave a picture or a component (a web address in a later frame); the data is the address.</summary>
    public UiEventListener Loaded => _loaded ??= new UiEventListener(this, "loaded");

    /// <summary>Raised when the address gives nothing; the data is the reason.</summary>
    public UiEventListener LoadFailed => _failed ??= new UiEventListener(this, "load failed");

    internal override Color? ColorValue
    {
        get => Tint;
        set => Tint = value ?? Tint;
    }

    private void Load()
    {
        Sprite = null;
        Scale9Grid = null;
        _request = null;
        if (_component is not null)
        {
            _component.Dispose();
            _component = null;
        }

        var address = _address;
        if (string.IsNullOrEmpty(address))
        {
            return;
        }

        if (address.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || address.StartsWith("https://", StringComparison.OrdinalIgnoreCase)
            || address.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
        {
            LoadFromWeb(address);
            return;
        }

        if (address.StartsWith("bundle://", StringComparison.OrdinalIgnoreCase))
        {
            LoadFromBundle(address);
            return;
        }

        var item = UiPackage.GetItemByAddress(address);
        switch (item?.Kind)
        {
            case UiPackageItemKind.Image when item.Asset is Sprite sprite:
                Sprite = sprite;
                Scale9Grid = item.Package.GetImageGrid(item.Name);
                _loaded?.Call(address);
                break;
            case UiPackageItemKind.Component:
                _component = item.Package.CreateObject(item.Name);
                if (_component is not null)
                {
                    _loaded?.Call(address);
                }
                else
                {
                    Fail($"the component at {address} could not be made");
                }

                break;
            default:
                Fail($"no image at {address}");
                break;
        }
    }

    private void LoadFromWeb(string address)
    {
        var cache = UiContext.Current.WebTextures;
        if (cache.TryGetValue(address, out var known) && !known.IsDestroyed)
        {
            Texture = known;
            _loaded?.Call(address);
            return;
        }

        var request = WebRequest.GetTexture(address);
        _request = request;
        request.Completed += _ =>
        {
            if (!ReferenceEquals(_request, request))
            {
                request.Dispose();
                return;
            }

            _request = null;
            if (request.Result == WebRequestResult.Success && (request.DownloadHandler as DownloadHandlerContent)?.Content is Texture2D texture)
            {
                cache[address] = texture;
                if (!IsDisposed)
                {
                    Texture = texture;
                    _loaded?.Call(address);
                }
            }
            else if (!IsDisposed)
            {
                Fail($"{address} could not be loaded: {request.Error ?? request.Result.ToString()}");
            }

            request.Dispose();
        };
        request.Send();
    }

    private void LoadFromBundle(string address)
    {
        var rest = address["bundle://".Length..];
        var slash = rest.IndexOf('/');
        if (slash <= 0)
        {
            Fail($"{address} names no asset (bundle://bundleName/asset)");
            return;
        }

        var bundleName = rest[..slash];
        var asset = rest[(slash + 1)..];
        foreach (var bundle in AssetBundle.GetOpenBundles())
        {
            if (!string.Equals(bundle.Name, bundleName, StringComparison.OrdinalIgnoreCase) || bundle.IsUnloaded)
            {
                continue;
            }

            switch (bundle.LoadAsset(asset, typeof(EngineObject)))
            {
                case Texture2D texture:
                    Texture = texture;
                    _loaded?.Call(address);
                    return;
                case Sprite sprite:
                    Sprite = sprite;
                    _loaded?.Call(address);
                    return;
            }

            Fail($"bundle {bundleName} holds no picture {asset}");
            return;
        }

        Fail($"no open bundle {bundleName} for {address}");
    }

    private void Fail(string reason)
    {
        Log.Warning($"UI loader {Name}: {reason}");
        _failed?.Call(reason);
    }

    protected override void OnDispose()
    {
        _request = null;
        _component?.Dispose();
        _component = null;
        _loaded?.Clear();
        _failed?.Clear();
    }

    /// <summary>The picture's box inside the loader, in its units.</summary>
    public Rect ContentRect
    {
        get
        {
            if (Sprite is not { } sprite || sprite.Rect.Width <= 0 || sprite.Rect.Height <= 0)
            {
                return new Rect(0, 0, Width, Height);
            }

            var (w, h) = (sprite.Rect.Width, sprite.Rect.Height);
            float sx, sy;
            switch (Fill)
            {
                case UiLoaderFill.None:
                    sx = sy = 1;
                    break;
                case UiLoaderFill.Stretch:
                    sx = Width / w;
                    sy = Height / h;
                    break;
                case UiLoaderFill.MatchHeight:
                    sx = sy = Height / h;
                    break;
                case UiLoaderFill.MatchWidth:
                    sx = sy = Width / w;
                    break;
                case UiLoaderFill.ScaleNoBorder:
                    sx = sy = Math.Max(Width / w, Height / h);
                    break;
                default:
                    sx = sy = Math.Min(Width / w, Height / h);
                    break;
            }

            if (ShrinkOnly)
            {
                sx = Math.Min(sx, 1);
                sy = Math.Min(sy, 1);
            }

            var (fw, fh) = (w * sx, h * sy);
            var x = Align switch { UiTextAlign.Left => 0, UiTextAlign.Right => Width - fw, _ => (Width - fw) / 2f };
            var y = VerticalAlign switch { UiVerticalAlign.Top => 0, UiVerticalAlign.Bottom => Height - fh, _ => (Height - fh) / 2f };
            return new Rect(x, y, fw, fh);
        }
    }

    protected override void OnDraw(IDrawContext context, UiDrawState state)
    {
        if (_component is not null)
        {
            _component.DrawTree(context, state);
            return;
        }

        if (Sprite is not { Texture.IsDestroyed: false } sprite || sprite.Rect.Width <= 0 || sprite.Rect.Height <= 0)
        {
            return;
        }

        var box = ContentRect;
        var overflow = box.X < 0 || box.Y < 0 || box.XMax > Width + 0.01f || box.YMax > Height + 0.01f;
        if (overflow)
        {
            context.PushClip(state.ToPixels(0, 0, Width, Height));
        }

        UiSpriteDrawer.Draw(context, sprite, Scale9Grid, false, state.ToPixels(box.X, box.Y, box.Width, box.Height), state.Scale, state.Fade(Tint));
        if (overflow)
        {
            context.PopClip();
        }
    }

    protected internal override UiObject? HitTest(System.Numerics.Vector2 local) =>
        _component is not null ? _component.HitTestFromParent(local) ?? base.HitTest(local) : base.HitTest(local);
}
