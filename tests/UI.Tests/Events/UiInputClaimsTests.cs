using System.Numerics;
using GameShell.UI.Tests.Support;
using Xunit;

namespace GameShell.UI.Tests.Events;

/// <summary>
/// What the scene is told the UI takes (<see cref="Engine.Input.IsPointerOverUi"/> and its kin): the
/// pointer over a touchable object, a press that began on one wherever it is dragged, a finger that
/// began on one, the keyboard while a text input has the focus.
/// </summary>
public sealed class UiInputClaimsTests : IDisposable
{
    private readonly UiFixture _fixture = new();
    private readonly UiButton _button;
    private readonly UiTextInput _field;

    // The button at (100, 100), 200 x 100; an untouchable picture at (400, 100); the text input at (100, 400).
    private static readonly Vector2 OnButton = new(200, 150);
    private static readonly Vector2 OnPicture = new(450, 150);
    private static readonly Vector2 OnNothing = new(700, 150);

    public UiInputClaimsTests()
    {
        _button = new UiButton { Name = "button" };
        _button.SetPosition(100, 100);
        _button.SetSize(200, 100);
        UiRoot.Instance.AddChild(_button);
        var picture = new UiGraph { Name = "picture", Shape = UiGraphShape.Rect, Touchable = false };
        picture.SetPosition(400, 100);
        picture.SetSize(100, 100);
        UiRoot.Instance.AddChild(picture);
        _field = new UiTextInput { Name = "field", SingleLine = true };
        _field.SetPosition(100, 400);
        _field.SetSize(300, 40);
        UiRoot.Instance.AddChild(_field);
        _fixture.Host.Step();
    }

    public void Dispose() => _fixture.Dispose();

    public static TheoryData<string, Vector2, Vector2?, bool> Pointers => new()
    {
        { "resting on a button", OnButton, null, true },
        { "resting on an untouchable picture", OnPicture, null, false },
        { "resting on nothing", OnNothing, null, false },
        { "held after a press on the button, dragged off it", OnButton, OnNothing, true },
        { "held after a press on nothing, dragged onto the button", OnNothing, OnButton, false },
    };

    [Theory]
    [MemberData(nameof(Pointers))]
    public void The_pointer_is_the_uis_over_a_touchable_object_and_a_press_stays_where_it_began(string what, Vector2 at, Vector2? heldTo, bool taken)
    {
        _fixture.MoveTo(at);
        if (heldTo is { } to)
        {
            _fixture.DragSteps(at, to, 4, release: false);
        }

        Assert.True(taken == Engine.Input.IsPointerOverUi, what);
        Assert.Equal(Engine.Input.IsPointerOverUi, UiRoot.Instance.IsPointerOverUi);
        if (heldTo is not null)
        {
            // The frame of the release still belongs to where the press began.
            _fixture.Release();
            Assert.True(taken == Engine.Input.IsPointerOverUi, what + ", released");
        }
    }

    [Fact]
    public void A_screen_point_and_each_finger_are_told_apart()
    {
        Assert.True(Engine.Input.IsScreenPointOverUi(UiRoot.Instance.RootToScreen(OnButton)));
        Assert.False(Engine.Input.IsScreenPointOverUi(UiRoot.Instance.RootToScreen(OnPicture)));

        _fixture.TouchDown(3, OnButton);
        _fixture.Input.TouchDown(4, UiRoot.Instance.RootToScreen(OnNothing));
        _fixture.TouchMove(3, OnNothing);
        Assert.True(Engine.Input.IsTouchOverUi(3));
        Assert.False(Engine.Input.IsTouchOverUi(4));
        Assert.True(Engine.Input.IsPointerOverUi);

        _fixture.TouchUp(3);
        _fixture.Host.Step();
        Assert.False(Engine.Input.IsTouchOverUi(3));
        Assert.False(Engine.Input.IsPointerOverUi);
    }

    [Fact]
    public void The_keyboard_is_the_uis_while_a_text_input_has_the_focus()
    {
        Assert.False(Engine.Input.IsKeyboardTakenByUi);
        _fixture.Click(new Vector2(200, 420));
        Assert.Same(_field, UiRoot.Instance.FocusedObject);
        Assert.True(Engine.Input.IsKeyboardTakenByUi);

        _fixture.Click(OnNothing);
        Assert.False(Engine.Input.IsKeyboardTakenByUi);
    }
}
