using System.Runtime.InteropServices;

namespace GameShell.Engine.Raylib.Text;

/// <summary>
/// The textures that every glyph atlas of a font chain writes its glyphs into: square pages of
/// gray-and-alpha pixels (white, with the glyph's coverage as alpha), each kept in memory as well,
/// filled shelf by shelf. A glyph goes into free space of the last page or into a new page; what was
/// placed is never moved, so quads already queued stay right. New glyphs reach the texture in one
/// update per page: the rectangle around all of them (<see cref="Upload"/>).
/// </summary>
internal sealed unsafe class GlyphPages : IDisposable
{
    /// <summary>Width and height of a page in pixels.</summary>
    public const int DefaultPageSize = 2048;

    private readonly List<Page> _pages = new();
    private byte* _scratch;
    private int _scratchBytes;

    public GlyphPages(int pageSize = DefaultPageSize) => PageSize = pageSize;

    public int PageSize { get; }

    public int PageCount => _pages.Count;

    /// <summary>Texture updates made so far (one per page with new glyphs at each <see cref="Upload"/>).</summary>
    public int Uploads { get; private set; }

    /// <summary>Bytes of pixels sent to the textures by those updates.</summary>
    public long UploadedBytes { get; private set; }

    /// <summary>Whether a page's texture failed to load (its glyphs are not drawn).</summary>
    public bool Failed { get; private set; }

    public RlTexture Texture(int page) => _pages[page].Texture;

    /// <summary>A pixel of a page as kept in memory: its gray and its alpha.</summary>
    public (byte Gray, byte Alpha) Pixel(int page, int x, int y)
    {
        var at = _pages[page].Pixels + (((long)y * PageSize) + x) * 2;
        return (at[0], at[1]);
    }

    /// <summary>
    /// Finds room for a cell of a glyph (its bitmap and the padding around it) and copies the
    /// bitmap (one coverage byte per pixel) into its middle; returns the page and the bitmap's place.
    /// </summary>
    public (int Page, int X, int Y) Place(byte* coverage, int width, int height, int padding)
    {
        var cellWidth = width + 2 * padding;
        var cellHeight = height + 2 * padding;
        if (cellWidth > PageSize || cellHeight > PageSize)
        {
            throw new InvalidOperationException($"a glyph of {width}x{height} px does not fit a {PageSize} px atlas page");
        }

        var index = _pages.Count - 1;
        var spot = index >= 0 ? _pages[index].Find(cellWidth, cellHeight) : null;
        if (spot is null)
        {
            _pages.Add(new Page(PageSize));
            index = _pages.Count - 1;
            spot = _pages[index].Find(cellWidth, cellHeight);
        }

        var page = _pages[index];
        var (x, y) = spot!.Value;
        page.Write(coverage, width, height, x + padding, y + padding);
        return (index, x + padding, y + padding);
    }

    /// <summary>Whether glyphs were placed since the last <see cref="Upload"/>.</summary>
    public bool Dirty
    {
        get
        {
            foreach (var page in _pages)
            {
                if (page.Dirty)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Sends each page's new glyphs to its texture (creating the texture of a new page).</summary>
    public void Upload()
    {
        foreach (var page in _pages)
        {
            if (!page.Dirty)
            {
                continue;
            }

            if (!page.HasTexture)
            {
                Failed |= !page.CreateTexture();
                UploadedBytes += (long)PageSize * PageSize * 2;
                Uploads++;
                continue;
            }

            // All the new cells of the page in one rectangle: one texture update per page, however
            // many shelves the glyphs went to (what lies between them was sent before and is unchanged).
            var (x, y, w, h) = page.DirtyBounds();
            if (w > 0 && h > 0)
            {
                var bytes = w * h * 2;
                if (bytes > _scratchBytes)
                {
                    NativeMemory.Free(_scratch);
                    _scratch = (byte*)NativeMemory.Alloc((nuint)bytes);
                    _scratchBytes = bytes;
                }

                for (var row = 0; row < h; row++)
                {
                    var from = page.Pixels + (((long)(y + row) * PageSize) + x) * 2;
                    Buffer.MemoryCopy(from, _scratch + ((long)row * w * 2), (long)w * 2, (long)w * 2);
                }

                Rl.UpdateTextureRec(page.Texture, new RlRectangle(x, y, w, h), _scratch);
                UploadedBytes += bytes;
                Uploads++;
            }

            page.Clean();
        }
    }

    public void Dispose()
    {
        foreach (var page in _pages)
        {
            page.Dispose();
        }

        _pages.Clear();
        NativeMemory.Free(_scratch);
        _scratch = null;
        _scratchBytes = 0;
    }

    private sealed class Page : IDisposable
    {
        private readonly int _size;
        private readonly List<Shelf> _shelves = new();
        private int _nextShelfY;
        private readonly List<int> _dirtyShelves = new();

        /// <summary>A row of cells: where it is, how far it is filled, and the span of it not yet uploaded.</summary>
        private record struct Shelf(int Y, int Height, int X, int DirtyFrom, int DirtyTo);

        public Page(int size)
        {
            _size = size;
            Pixels = (byte*)NativeMemory.Alloc((nuint)size * (nuint)size * 2);

            // White everywhere with no coverage, as the rasteriser's own atlases are, so that
            // filtering at a glyph's edge blends towards its colour, not towards black.
            new Span<ushort>(Pixels, size * size).Fill(0x00FF);
        }

        public byte* Pixels { get; private set; }

        public RlTexture Texture { get; private set; }

        public bool HasTexture { get; private set; }

        public bool Dirty => _dirtyShelves.Count > 0;

        /// <summary>The rectangle around every cell placed since the last upload (zero wide when none).</summary>
        public (int X, int Y, int Width, int Height) DirtyBounds()
        {
            int left = _size, top = _size, right = 0, bottom = 0;
            foreach (var i in _dirtyShelves)
            {
                var s = _shelves[i];
                if (s.DirtyTo <= s.DirtyFrom)
                {
                    continue;
                }

                left = Math.Min(left, s.DirtyFrom);
                right = Math.Max(right, s.DirtyTo);
                top = Math.Min(top, s.Y);
                bottom = Math.Max(bottom, s.Y + s.Height);
            }

            return right <= left ? (0, 0, 0, 0) : (left, top, right - left, bottom - top);
        }

        /// <summary>
        /// The top-left of free room for a cell: on a shelf a little taller than the cell at most,
        /// else on a new shelf below the others; null when the page is full.
        /// </summary>
        public (int X, int Y)? Find(int width, int height)
        {
            // The newest shelves first: the older ones are mostly full.
            for (var i = _shelves.Count - 1; i >= 0; i--)
            {
                var shelf = _shelves[i];
                if (height <= shelf.Height && height * 4 >= shelf.Height * 3 && shelf.X + width <= _size)
                {
                    _shelves[i] = Touch(i, shelf with { X = shelf.X + width }, shelf.X, shelf.X + width);
                    return (shelf.X, shelf.Y);
                }
            }

            if (_nextShelfY + height > _size || width > _size)
            {
                return null;
            }

            _shelves.Add(Touch(_shelves.Count, new Shelf(_nextShelfY, height, width, 0, 0), 0, width));
            var y = _nextShelfY;
            _nextShelfY += height;
            return (0, y);
        }

        private Shelf Touch(int index, Shelf shelf, int from, int to)
        {
            if (shelf.DirtyTo <= shelf.DirtyFrom)
            {
                _dirtyShelves.Add(index);
            }

            return shelf.DirtyTo > shelf.DirtyFrom
                ? shelf with { DirtyFrom = Math.Min(shelf.DirtyFrom, from), DirtyTo = Math.Max(shelf.DirtyTo, to) }
                : shelf with { DirtyFrom = from, DirtyTo = to };
        }

        public void Write(byte* coverage, int width, int height, int x, int y)
        {
            for (var row = 0; row < height; row++)
            {
                var to = Pixels + (((long)(y + row) * _size) + x) * 2;
                var from = coverage + ((long)row * width);
                for (var col = 0; col < width; col++)
                {
                    to[(col * 2) + 1] = from[col];
                }
            }
        }

        public void Clean()
        {
            foreach (var i in _dirtyShelves)
            {
                _shelves[i] = _shelves[i] with { DirtyFrom = 0, DirtyTo = 0 };
            }

            _dirtyShelves.Clear();
        }

        public bool CreateTexture()
        {
            var image = new RlImage
            {
                Data = Pixels,
                Width = _size,
                Height = _size,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedGrayAlpha,
            };
            var texture = Rl.LoadTextureFromImage(image);
            Clean();
            if (texture.Id == 0)
            {
                return false;
            }

            Rl.SetTextureFilter(texture, Raylib_cs.TextureFilter.Bilinear);
            Texture = texture;
            HasTexture = true;
            return true;
        }

        public void Dispose()
        {
            if (HasTexture)
            {
                var texture = Texture;
                HasTexture = false;
                GpuContext.Release(() => Rl.UnloadTexture(texture));
            }

            NativeMemory.Free(Pixels);
            Pixels = null;
        }
    }
}
