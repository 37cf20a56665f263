using GameShell.Cameras;
using GameShell.Engine;
using GameShell.Lua;
using GameShell.Presentation;
using GameShell.Script;
using GameShell.Tests.Support;
using Xunit;

namespace GameShell.Tests.Script;

/// <summary>The camera size keeper (global) and the sprite lookup (module "UI") as the scripts see them.</summary>
public sealed class ScriptVisibleCameraAndSpritesTests : IDisposable
{
    private readonly ShellFixture _shell = new();
    private readonly LuaState _lua = new();

    public ScriptVisibleCameraAndSpritesTests() => LuaBinders.Register(_lua);

    public void Dispose()
    {
        _lua.Dispose();
        _shell.Dispose();
    }

    [Fact]
    public void Scripts_read_and_write_the_orthographic_size()
    {
        var obj = new SceneObject("ortho");
        var camera = obj.AddComponent<Engine.Camera>();
        var size = obj.AddComponent<CameraSize>();
        _lua.SetValue("", "size", size);
        Assert.Equal(true, _lua.DoString("return type(CameraSize) == 'table'")[0]);
        Assert.Equal(3.6, Convert.ToDouble(_lua.DoString("return size.orthographicSize")[0]), 5);

        _lua.DoString("size.orthographicSize = 5");
        Screen.SetSize(1280, 720);
        _shell.Host.Step();
        Assert.Equal(5f, camera.OrthographicSize, 4);
    }

    [Fact]
    public void Scripts_find_sprites_by_name_in_module_UI()
    {
        var data = new SceneObject("sprites").AddComponent<SpriteData>();
        var texture = Texture2D.FromPixels("t", 1, 1, new byte[4]);
        data.sprites = [new Sprite("a", texture, new Rect(0, 0, 1, 1)), new Sprite("b", texture, new Rect(0, 0, 1, 1))];
        _lua.SetValue("", "data", data);
        Assert.Equal(true, _lua.DoString("return type(UI.SpriteData) == 'table'")[0]);
        Assert.Same(data.sprites[1], _lua.DoString("return data:GetSprite('b')")[0]);
        Assert.Null(_lua.DoString("return data:GetSprite('none')")[0]);
        Assert.Equal(2L, Convert.ToInt64(_lua.DoString("return #data.sprites")[0]));
    }
}
