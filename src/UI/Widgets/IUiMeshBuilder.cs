using System.Numerics;
using GameShell.Engine;

namespace GameShell.UI;

/// <summary>Draws the content of a graphics object (<see cref="UiGraph"/>) from data kept by a script.</summary>
[LuaHide]
public interface IUiMeshBuilder
{
    /// <summary>Draws into the graph's box of <paramref name="size"/> UI units placed by <paramref name="state"/>.</summary>
    void Draw(IDrawContext context, UiDrawState state, Vector2 size);
}
