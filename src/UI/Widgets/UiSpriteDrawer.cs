using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// Draws a sprite into a rectangle: stretched whole, nine-sliced (corners kept at their size, edges
/// stretched along one side, the centre both ways) or tiled. Nothing is allocated.
/// </summary>
internal static class UiSpriteDrawer
{
    /// <param name="grid">The centre part of the sprite, in its pixels relative to the sprite's corner; null stretches.</param>
    /// <param name="scale">Screen pixels per UI unit (corners keep their UI size).</param>
    public static void Draw(IDrawContext context, Sprite sprite, Rect? grid, bool tiled, Rect destination, float scale, Color tint)
    {
        var src = sprite.Rect;
        if (grid is { } g && g.Width > 0 && g.Height > 0)
        {
            NineSlice(context, sprite.Texture, src, g, destination, scale, tint);
        }
        else if (tiled)
        {
            Tile(context, sprite.Texture, src, destination, scale, tint);
        }
        else
        {
            context.DrawTexture(sprite.Texture, src, destination, tint);
        }
    }

    private static void NineSlice(IDrawContext context, Texture2D texture, Rect src, Rect grid, Rect dst, float scale, Color tint)
    {
        // Source columns and rows (pixels of the texture).
        var l = Math.Clamp(grid.X, 0, src.Width);
        var t = Math.Clamp(grid.Y, 0, src.Height);
        var r = Math.Clamp(src.Width - grid.XMax, 0, src.Width - l);
        var b = Math.Clamp(src.Height - grid.YMax, 0, src.Height - t);

        // Corners at their size in UI units, shrunk together when the box is smaller than both.
        var dl = l * scale;
        var dr = r * scale;
        var dt = t * scale;
        var db = b * scale;
        if (dl + dr > dst.Width && dl + dr > 0)
        {
            var k = dst.Width / (dl + dr);
            dl *= k;
            dr *= k;
        }

        if (dt + db > dst.Height && dt + db > 0)
        {
            var k = dst.Height / (dt + db);
            dt *= k;
            db *= k;
        }

        var sx0 = src.X;
        var sx1 = src.X + l;
        var sx2 = src.X + src.Width - r;
        var sy0 = src.Y;
        var sy1 = src.Y + t;
        var sy2 = src.Y + src.Height - b;
        var sw1 = sx2 - sx1;
        var sh1 = sy2 - sy1;

        var dx0 = dst.X;
        var dx1 = dst.X + dl;
        var dx2 = dst.XMax - dr;
        var dy0 = dst.Y;
        var dy1 = dst.Y + dt;
        var dy2 = dst.YMax - db;
        var dw1 = dx2 - dx1;
        var dh1 = dy2 - dy1;

        Part(context, texture, sx0, sy0, l, t, dx0, dy0, dl, dt, tint);
        Part(context, texture, sx1, sy0, sw1, t, dx1, dy0, dw1, dt, tint);
        Part(context, texture, sx2, sy0, r, t, dx2, dy0, dr, dt, tint);
        Part(context, texture, sx0, sy1, l, sh1, dx0, dy1, dl, dh1, tint);
        Part(context, texture, sx1, sy1, sw1, sh1, dx1, dy1, dw1, dh1, tint);
        Part(context, texture, sx2, sy1, r, sh1, dx2, dy1, dr, dh1, tint);
        Part(context, texture, sx0, sy2, l, b, dx0, dy2, dl, db, tint);
        Part(context, texture, sx1, sy2, sw1, b, dx1, dy2, dw1, db, tint);
        Part(context, texture, sx2, sy2, r, b, dx2, dy2, dr, db, tint);
    }

    private static void Part(IDrawContext context, Texture2D texture, float sx, float sy, float sw, float sh, float dx, float dy, float dw, float dh, Color tint)
    {
        if (sw <= 0 || sh <= 0 || dw <= 0 || dh <= 0)
        {
            return;
        }

        context.DrawTexture(texture, new Rect(sx, sy, sw, sh), new Rect(dx, dy, dw, dh), tint);
    }

    private static void Tile(IDrawContext context, Texture2D texture, Rect src, Rect dst, float scale, Color tint)
    {
        var tw = src.Width * scale;
        var th = src.Height * scale;
        if (tw <= 0 || th <= 0)
        {
            return;
        }

        for (var y = dst.Y; y < dst.YMax; y += th)
        {
            var h = Math.Min(th, dst.YMax - y);
            for (var x = dst.X; x < dst.XMax; x += tw)
            {
                var w = Math.Min(tw, dst.XMax - x);
                context.DrawTexture(texture, new Rect(src.X, src.Y, w / scale, h / scale), new Rect(x, y, w, h), tint);
            }
        }
    }
}
