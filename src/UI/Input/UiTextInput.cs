using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// An editable text field, single-line or multi-line: a caret, a selection (Shift with the arrows,
/// or dragging), copy, cut and paste through the system clipboard, password display, a maximum
/// length, a pattern that every typed character must match, and a prompt shown while it is empty.
/// Typing reaches it through the window's character input (an input method's committed text
/// included) while it has the focus: a press on it takes the focus, a press elsewhere or Escape
/// gives it up. Enter submits a single-line field (<see cref="Submit"/>) and breaks the line in a
/// multi-line one (Ctrl+Enter submits there). Every change of the text, made by the user or by code,
/// raises <see cref="Changed"/>.
/// </summary>
public sealed class UiTextInput : UiTextField, IUiTouchReceiver
{
    private readonly List<(int Start, int Length)> _lines = new();
    private readonly List<string> _lineTexts = new();
    private readonly List<Rect> _selectionRects = new();
    private UiEventListener? _changed;
    private UiEventListener? _submit;
    private UiEventListener? _focusIn;
    private UiEventListener? _focusOut;
    private Regex? _restrict;
    private string? _restrictPattern;
    private string _display = "";
    private bool _layoutDirty = true;
    private int _caret;
    private int _anchor;
    private Vector2 _caretAt;
    private Vector2 _scroll;
    private float _blink;
    private bool _selecting;
    private int _selectTouch;
    private string? _prompt;
    private bool _quiet;

    /// <summary>An empty, editable single-line input that does not size itself to its text.</summary>
    public UiTextInput()
    {
        SingleLine = true;
        AutoSize = UiAutoSize.None;
        AddTouchHook(this);
    }

    /// <summary>Whether the user can change the text (a read-only field still selects and copies).</summary>
    public bool Editable { get; set; } = true;

    /// <summary>Shown in <see cref="PromptColor"/> while the text is empty.</summary>
    public string? PromptText
    {
        get => _prompt;
        set
        {
            _prompt = value;
            _layoutDirty = true;
            if (Root is { } root)
            {
                PrepareGlyphs(root.ContentScale);
            }
        }
    }

    /// <summary>The colour of <see cref="PromptText"/> (grey to begin with).</summary>
    public Color PromptColor { get; set; } = new(0.6f, 0.6f, 0.6f);

    /// <summary>Shows every character as <see cref="PasswordChar"/>; copying is refused.</summary>
    public bool DisplayAsPassword
    {
        get => _password;
        set
        {
            _password = value;
            _layoutDirty = true;
        }
    }

    private bool _password;

    /// <summary>
    /// The character shown for each character of the text while <see cref="DisplayAsPassword"/> is on
    /// ('*' to begin with); a new one shows from the field's next change.
    /// </summary>
    public char PasswordChar { get; set; } = '*';

    /// <summary>The most characters the text may hold (0: no limit); typing and pasting stop there.</summary>
    public int MaxLength { get; set; }

    /// <summary>
    /// A regular expression each typed or pasted character must match, as "[0-9]" or "[a-zA-Z_]";
    /// characters that do not are dropped. Null or empty allows all.
    /// </summary>
    public string? Restrict
    {
        get => _restrictPattern;
        set
        {
            _restrictPattern = string.IsNullOrEmpty(value) ? null : value;
            _restrict = _restrictPattern is null ? null : new Regex("^(?:" + _restrictPattern + ")$", RegexOptions.CultureInvariant);
        }
    }

    /// <summary>Raised after the text changed: typing, deleting, cutting, pasting, or setting <see cref="UiTextField.Text"/>; the data is the text.</summary>
    public UiEventListener Changed => _changed ??= new UiEventListener(this, "changed");

    /// <summary>Sets <see cref="UiTextField.Text"/>; with <paramref name="notify"/> false <see cref="Changed"/> is not raised.</summary>
    public void SetText(string text, bool notify = true)
    {
        var quiet = _quiet;
        _quiet = !notify;
        try
        {
            Text = text;
        }
        finally
        {
            _quiet = quiet;
        }
    }

    private protected override void OnTextChanged()
    {
        if (!_quiet)
        {
            _changed?.Call(Text);
        }
    }

    /// <summary>Raised when Enter is pressed in a single-line field (Ctrl+Enter in a multi-line one); the data is the text.</summary>
    public UiEventListener Submit => _submit ??= new UiEventListener(this, "submit");

    /// <summary>
    /// Raised when the input takes the keyboard: a press on it while it is editable,
    /// <see cref="RequestFocus"/>, or <see cref="UiRoot.FocusedObject"/> set to it.
    /// </summary>
    public UiEventListener FocusIn => _focusIn ??= new UiEventListener(this, "focus in");

    /// <summary>
    /// Raised when the input gives the keyboard up (a press elsewhere, Escape, another object taking
    /// it); the selection is dropped, the caret stays.
    /// </summary>
    public UiEventListener FocusOut => _focusOut ??= new UiEventListener(this, "focus out");

    /// <summary>Whether the input has the keyboard now (it is the root's <see cref="UiRoot.FocusedObject"/>).</summary>
    public bool IsFocused => ReferenceEquals(Root?.FocusedObject, this);

    /// <summary>The caret's place: the number of UTF-16 units before it.</summary>
    public int CaretPosition
    {
        get => Math.Min(_caret, Text.Length);
        set
        {
            _caret = Snap(Math.Clamp(value, 0, Text.Length));
            _anchor = _caret;
            CaretMoved();
        }
    }

    /// <summary>Where the selection begins, in UTF-16 units from the start of the text (the caret's place when nothing is selected).</summary>
    public int SelectionStart => Math.Min(Math.Min(_caret, _anchor), Text.Length);

    /// <summary>How many UTF-16 units are selected (0 when nothing is).</summary>
    public int SelectionLength => Math.Min(Math.Max(_caret, _anchor), Text.Length) - SelectionStart;

    /// <summary>The selected text, or "" when nothing is selected.</summary>
    public string SelectedText => Text.Substring(SelectionStart, SelectionLength);

    /// <summary>The caret's top-left in the field's units (for placing an input method's window).</summary>
    public Vector2 CaretLocalPosition
    {
        get
        {
            EnsureLayout();
            return _caretAt - _scroll;
        }
    }

    /// <summary>Takes the keyboard.</summary>
    public void RequestFocus()
    {
        if (Root is { } root)
        {
            root.FocusedObject = this;
        }
    }

    /// <summary>
    /// Selects <paramref name="length"/> UTF-16 units from <paramref name="start"/> (both kept within
    /// the text), with the caret at the end; raises no event.
    /// </summary>
    public void SetSelection(int start, int length)
    {
        start = Math.Clamp(start, 0, Text.Length);
        var end = Math.Clamp(start + Math.Max(0, length), 0, Text.Length);
        _anchor = Snap(start);
        _caret = Snap(end);
        CaretMoved();
    }

    /// <summary>Selects the whole text, with the caret at its end.</summary>
    public void SelectAll() => SetSelection(0, Text.Length);

    /// <summary>Puts text in place of the selection, as typing would (pattern and length apply); raises <see cref="Changed"/>.</summary>
    public void ReplaceSelection(string text) => Insert(text ?? "", true);

    /// <summary>
    /// Adds text at the end, as typing there would (the pattern and the maximum length apply, the caret
    /// goes after it), even when the input is not editable; raises <see cref="Changed"/> when the text
    /// changes.
    /// </summary>
    public void AppendText(string text)
    {
        _caret = _anchor = Text.Length;
        Insert(text ?? "", true);
    }

    internal void OnFocusChanged(bool focused)
    {
        _blink = 0;
        if (focused)
        {
            _focusIn?.Call();
        }
        else
        {
            _anchor = _caret;
            _focusOut?.Call();
        }
    }

    /// <summary>Per frame while focused: the typed characters and the editing keys.</summary>
    internal void HandleKeyboard()
    {
        _blink += Time.UnscaledDeltaTime;
        var chars = Engine.Input.TypedChars;
        if (chars.Count > 0 && Editable)
        {
            _typed.Clear();
            for (var i = 0; i < chars.Count; i++)
            {
                var c = chars[i];
                if (c >= 0x20 && c != 0x7F && Rune.IsValid(c))
                {
                    _typed.Append(new Rune(c).ToString());
                }
            }

            if (_typed.Length > 0)
            {
                Insert(_typed.ToString(), true);
            }
        }

        var ctrl = Engine.Input.GetKey(KeyCode.LeftControl) || Engine.Input.GetKey(KeyCode.RightControl);
        var shift = Engine.Input.GetKey(KeyCode.LeftShift) || Engine.Input.GetKey(KeyCode.RightShift);
        if (ctrl)
        {
            if (Engine.Input.GetKeyDown(KeyCode.A))
            {
                SelectAll();
            }
            else if (Engine.Input.GetKeyDown(KeyCode.C))
            {
                Copy();
            }
            else if (Engine.Input.GetKeyDown(KeyCode.X))
            {
                Cut();
            }
            else if (Engine.Input.GetKeyRepeat(KeyCode.V))
            {
                Paste();
            }
        }

        if (Engine.Input.GetKeyRepeat(KeyCode.Backspace))
        {
            Erase(-1, ctrl);
        }
        else if (Engine.Input.GetKeyRepeat(KeyCode.Delete))
        {
            Erase(1, ctrl);
        }
        else if (Engine.Input.GetKeyRepeat(KeyCode.LeftArrow))
        {
            MoveCaret(ctrl ? WordStart(_caret) : Previous(_caret), shift);
        }
        else if (Engine.Input.GetKeyRepeat(KeyCode.RightArrow))
        {
            MoveCaret(ctrl ? WordEnd(_caret) : Next(_caret), shift);
        }
        else if (Engine.Input.GetKeyRepeat(KeyCode.UpArrow))
        {
            MoveCaret(LineStep(-1), shift);
        }
        else if (Engine.Input.GetKeyRepeat(KeyCode.DownArrow))
        {
            MoveCaret(LineStep(1), shift);
        }
        else if (Engine.Input.GetKeyDown(KeyCode.Home))
        {
            MoveCaret(ctrl ? 0 : LineStart(), shift);
        }
        else if (Engine.Input.GetKeyDown(KeyCode.End))
        {
            MoveCaret(ctrl ? Text.Length : LineEnd(), shift);
        }
        else if (Engine.Input.GetKeyRepeat(KeyCode.Return) || Engine.Input.GetKeyRepeat(KeyCode.KeypadEnter))
        {
            if (SingleLine || ctrl)
            {
                _submit?.Call(Text);
            }
            else if (Editable)
            {
                Insert("\n", true);
            }
        }
        else if (Engine.Input.GetKeyDown(KeyCode.Escape) && Root is { } root)
        {
            root.FocusedObject = null;
        }
    }

    private readonly StringBuilder _typed = new();

    /// <summary>Puts the selected text on the system clipboard; nothing when nothing is selected or the input shows a password.</summary>
    public void Copy()
    {
        if (SelectionLength > 0 && !_password)
        {
            Clipboard.SetText(SelectedText);
        }
    }

    /// <summary>
    /// Moves the selected text to the system clipboard, raising <see cref="Changed"/>; nothing when
    /// nothing is selected, the input shows a password or is not editable.
    /// </summary>
    public void Cut()
    {
        if (SelectionLength > 0 && !_password && Editable)
        {
            Clipboard.SetText(SelectedText);
            Insert("", true);
        }
    }

    /// <summary>
    /// Puts the clipboard's text in place of the selection, as typing would (the pattern and the
    /// maximum length apply), raising <see cref="Changed"/> when the text changes; nothing when the
    /// input is not editable.
    /// </summary>
    public void Paste()
    {
        if (Editable)
        {
            Insert(Clipboard.GetText(), true);
        }
    }

    private void Insert(string text, bool notify)
    {
        var current = Text;
        var start = SelectionStart;
        var length = SelectionLength;
        var accepted = Filter(text, CountRunes(current) - CountRunes(current.Substring(start, length)));
        if (accepted.Length == 0 && length == 0)
        {
            return;
        }

        var next = current.Remove(start, length).Insert(start, accepted);
        SetTextKeepingCaret(next, start + accepted.Length);
        if (notify && !string.Equals(next, current, StringComparison.Ordinal))
        {
            _changed?.Call(next);
        }
    }

    /// <summary>The characters of <paramref name="text"/> that the line mode, the pattern and the length allow.</summary>
    private string Filter(string text, int existing)
    {
        var sb = new StringBuilder(text.Length);
        var count = existing;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value == '\r')
            {
                continue;
            }

            var r = rune;
            if (rune.Value == '\n' && SingleLine)
            {
                r = new Rune(' ');
            }
            else if (rune.Value < 0x20 && rune.Value != '\n')
            {
                continue;
            }

            if (MaxLength > 0 && count >= MaxLength)
            {
                break;
            }

            var s = r.ToString();
            if (_restrict is not null && r.Value != '\n' && !_restrict.IsMatch(s))
            {
                continue;
            }

            sb.Append(s);
            count++;
        }

        return sb.ToString();
    }

    private void Erase(int direction, bool word)
    {
        if (!Editable)
        {
            return;
        }

        if (SelectionLength == 0)
        {
            if (direction < 0)
            {
                _anchor = word ? WordStart(_caret) : Previous(_caret);
            }
            else
            {
                _anchor = word ? WordEnd(_caret) : Next(_caret);
            }
        }

        if (SelectionLength > 0)
        {
            Insert("", true);
        }
    }

    // The handlers hear of the change once the caret is in its new place.
    private void SetTextKeepingCaret(string text, int caret)
    {
        SetText(text, false);
        _caret = _anchor = Snap(Math.Clamp(caret, 0, text.Length));
        CaretMoved();
    }

    private void MoveCaret(int to, bool extend)
    {
        _caret = Snap(Math.Clamp(to, 0, Text.Length));
        if (!extend)
        {
            _anchor = _caret;
        }

        CaretMoved();
    }

    private void CaretMoved()
    {
        _blink = 0;
        _layoutDirty = true;
    }

    private int Snap(int index)
    {
        var t = Text;
        return index > 0 && index < t.Length && char.IsLowSurrogate(t[index]) && char.IsHighSurrogate(t[index - 1]) ? index - 1 : index;
    }

    private int Previous(int index)
    {
        var t = Text;
        if (index <= 0)
        {
            return 0;
        }

        return index >= 2 && char.IsLowSurrogate(t[index - 1]) && char.IsHighSurrogate(t[index - 2]) ? index - 2 : index - 1;
    }

    private int Next(int index)
    {
        var t = Text;
        if (index >= t.Length)
        {
            return t.Length;
        }

        return index + 1 < t.Length && char.IsHighSurrogate(t[index]) && char.IsLowSurrogate(t[index + 1]) ? index + 2 : index + 1;
    }

    private int WordStart(int index)
    {
        var t = Text;
        var i = Math.Min(index, t.Length);
        while (i > 0 && char.IsWhiteSpace(t[i - 1]))
        {
            i--;
        }

        while (i > 0 && !char.IsWhiteSpace(t[i - 1]))
        {
            i--;
        }

        return i;
    }

    private int WordEnd(int index)
    {
        var t = Text;
        var i = Math.Min(index, t.Length);
        while (i < t.Length && char.IsWhiteSpace(t[i]))
        {
            i++;
        }

        while (i < t.Length && !char.IsWhiteSpace(t[i]))
        {
            i++;
        }

        return i;
    }

    private double _lastPress = double.NegativeInfinity;
    private int _lastPressIndex;

    /// <summary>The start of the word at an index (letters and digits, a single CJK character, or blanks), and its end.</summary>
    private int WordAround(int index, out int end)
    {
        var t = Text;
        if (t.Length == 0)
        {
            end = 0;
            return 0;
        }

        var i = Math.Clamp(index, 0, t.Length - 1);
        if (index == t.Length && i > 0)
        {
            i--;
        }

        if (TextMeasure.IsWide(t[i]))
        {
            end = i + 1;
            return i;
        }

        var kind = Kind(t[i]);
        var start = i;
        while (start > 0 && Kind(t[start - 1]) == kind && !TextMeasure.IsWide(t[start - 1]))
        {
            start--;
        }

        end = i + 1;
        while (end < t.Length && Kind(t[end]) == kind && !TextMeasure.IsWide(t[end]))
        {
            end++;
        }

        return start;

        static int Kind(char c) => char.IsWhiteSpace(c) ? 0 : char.IsLetterOrDigit(c) || c == '_' ? 1 : 2;
    }

    private static int CountRunes(string s)
    {
        var n = 0;
        foreach (var _ in s.EnumerateRunes())
        {
            n++;
        }

        return n;
    }

    private int CaretLine()
    {
        EnsureLayout();
        for (var i = _lines.Count - 1; i >= 0; i--)
        {
            if (_caret >= _lines[i].Start)
            {
                return i;
            }
        }

        return 0;
    }

    private int LineStart()
    {
        var line = CaretLine();
        return line < _lines.Count ? _lines[line].Start : 0;
    }

    private int LineEnd()
    {
        var line = CaretLine();
        return line < _lines.Count ? _lines[line].Start + _lines[line].Length : Text.Length;
    }

    private int LineStep(int direction)
    {
        EnsureLayout();
        var line = CaretLine() + direction;
        if (line < 0)
        {
            return 0;
        }

        if (line >= _lines.Count)
        {
            return Text.Length;
        }

        return IndexAt(new Vector2(_caretAt.X, line * LineHeight + 1));
    }

    private float LineHeight => FontSize * TextLayout.LineHeightFactor;

    /// <summary>The character index nearest to a point in the text's units (before scrolling).</summary>
    private int IndexAt(Vector2 point)
    {
        EnsureLayout();
        if (_lines.Count == 0)
        {
            return 0;
        }

        var line = Math.Clamp((int)MathF.Floor(point.Y / LineHeight), 0, _lines.Count - 1);
        var (start, length) = _lines[line];
        var best = start;
        var bestDistance = float.MaxValue;
        for (var i = 0; i <= length; i++)
        {
            if (i > 0 && i < length && char.IsLowSurrogate(_display[start + i]))
            {
                continue;
            }

            var x = TextMeasure.Measure(_display.Substring(start, i), FontSize).X;
            var d = Math.Abs(x - point.X);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = start + i;
            }
        }

        return best;
    }

    private protected override void SetShown(string templated)
    {
        base.SetShown(templated);
        _layoutDirty = true;
    }

    protected override void OnSizeChanged()
    {
        base.OnSizeChanged();
        _layoutDirty = true;
    }

    /// <summary>Breaks the shown text into lines and places the caret and the selection; only after a change.</summary>
    private void EnsureLayout()
    {
        if (!_layoutDirty)
        {
            return;
        }

        _layoutDirty = false;
        var text = Text;
        _display = _password ? new string(PasswordChar, text.Length) : text;
        _lines.Clear();
        _lineTexts.Clear();
        var wrap = SingleLine ? 0f : Width;
        var start = 0;
        for (var i = 0; i <= _display.Length; i++)
        {
            if (i == _display.Length || _display[i] == '\n')
            {
                WrapParagraph(start, i - start, wrap);
                start = i + 1;
            }
        }

        // Caret and selection.
        _caret = Math.Min(_caret, text.Length);
        _anchor = Math.Min(_anchor, text.Length);
        _caretAt = PointOf(_caret);
        _selectionRects.Clear();
        if (SelectionLength > 0)
        {
            var from = SelectionStart;
            var to = from + SelectionLength;
            for (var l = 0; l < _lines.Count; l++)
            {
                var (ls, ll) = _lines[l];
                var a = Math.Max(from, ls);
                var b = Math.Min(to, ls + ll);
                if (a > b || (a == b && !(from <= ls + ll && to > ls + ll)))
                {
                    continue;
                }

                var x0 = TextMeasure.Measure(_display.Substring(ls, a - ls), FontSize).X;
                var x1 = TextMeasure.Measure(_display.Substring(ls, b - ls), FontSize).X;
                if (to > ls + ll && l + 1 < _lines.Count)
                {
                    x1 += FontSize * 0.3f;
                }

                _selectionRects.Add(new Rect(x0, l * LineHeight, Math.Max(1, x1 - x0), LineHeight));
            }
        }

        // Keep the caret in view.
        var view = new Vector2(Width, Height);
        if (_caretAt.X - _scroll.X > view.X - UiConfig.InputCaretSize)
        {
            _scroll.X = _caretAt.X - view.X + UiConfig.InputCaretSize;
        }
        else if (_caretAt.X < _scroll.X)
        {
            _scroll.X = _caretAt.X;
        }

        if (_caretAt.Y + LineHeight - _scroll.Y > view.Y)
        {
            _scroll.Y = _caretAt.Y + LineHeight - view.Y;
        }
        else if (_caretAt.Y < _scroll.Y)
        {
            _scroll.Y = _caretAt.Y;
        }

        _scroll = Vector2.Max(Vector2.Zero, _scroll);
        if (SingleLine)
        {
            _scroll.Y = 0;
        }
    }

    private void WrapParagraph(int start, int length, float wrap)
    {
        if (wrap <= 0 || length == 0)
        {
            AddLine(start, length);
            return;
        }

        var lineStart = start;
        var lastBreak = -1;
        for (var i = start; i < start + length; i++)
        {
            if (_display[i] == ' ')
            {
                lastBreak = i + 1;
            }

            var w = TextMeasure.Measure(_display.Substring(lineStart, i - lineStart + 1), FontSize).X;
            if (w > wrap && i > lineStart)
            {
                var end = lastBreak > lineStart && lastBreak <= i ? lastBreak : i;
                if (end < start + length && char.IsLowSurrogate(_display[end]))
                {
                    end--;
                }

                AddLine(lineStart, end - lineStart);
                lineStart = end;
                lastBreak = -1;
            }
        }

        AddLine(lineStart, start + length - lineStart);
    }

    private void AddLine(int start, int length)
    {
        _lines.Add((start, length));
        _lineTexts.Add(_display.Substring(start, length));
    }

    private Vector2 PointOf(int index)
    {
        for (var l = _lines.Count - 1; l >= 0; l--)
        {
            var (start, length) = _lines[l];
            if (index >= start)
            {
                var col = Math.Min(index - start, length);
                return new Vector2(TextMeasure.Measure(_display.Substring(start, col), FontSize).X, l * LineHeight);
            }
        }

        return Vector2.Zero;
    }

    /// <summary>The glyphs the input draws: its prompt and its text (or the password character alone).</summary>
    internal override void PrepareGlyphs(float scale)
    {
        var size = FontSize * scale;
        TextMeasure.PrepareGlyphs(_prompt, size);
        if (_password)
        {
            var mask = PasswordChar;
            TextMeasure.PrepareGlyphs(new ReadOnlySpan<char>(in mask), size);
        }
        else
        {
            TextMeasure.PrepareGlyphs(Text, size);
        }
    }

    protected override void OnDraw(IDrawContext context, UiDrawState state)
    {
        EnsureLayout();
        context.PushClip(state.ToPixels(0, 0, Width, Height));
        try
        {
            var size = FontSize * state.Scale;
            var top = SingleLine ? (Height - LineHeight) / 2f : 0f;
            var origin = new Vector2(-_scroll.X, top - _scroll.Y);
            var focused = IsFocused;
            if (Text.Length == 0)
            {
                if (!string.IsNullOrEmpty(_prompt))
                {
                    context.DrawText(_prompt, state.ToPixels(origin), size, state.Fade(PromptColor));
                }
            }
            else
            {
                if (focused)
                {
                    foreach (var r in _selectionRects)
                    {
                        context.FillRect(state.ToPixels(r.X + origin.X, r.Y + origin.Y, r.Width, r.Height), state.Fade(UiConfig.InputHighlightColor));
                    }
                }

                for (var i = 0; i < _lineTexts.Count; i++)
                {
                    if (_lineTexts[i].Length > 0)
                    {
                        context.DrawText(_lineTexts[i], state.ToPixels(origin + new Vector2(0, i * LineHeight)), size, state.Fade(Color));
                    }
                }
            }

            if (focused && Editable && _blink % 1f < 0.5f)
            {
                var at = origin + _caretAt;
                context.FillRect(state.ToPixels(at.X, at.Y, UiConfig.InputCaretSize, LineHeight), state.Fade(Color));
            }
        }
        finally
        {
            context.PopClip();
        }
    }

    /// <summary>A point of the field (its units) as a character index.</summary>
    public int GetIndexAt(Vector2 local)
    {
        var top = SingleLine ? (Height - LineHeight) / 2f : 0f;
        return IndexAt(local + _scroll - new Vector2(0, top));
    }

    void IUiTouchReceiver.OnTouchBegin(UiEventContext context)
    {
        var shift = Engine.Input.GetKey(KeyCode.LeftShift) || Engine.Input.GetKey(KeyCode.RightShift);
        var index = GetIndexAt(RootToLocal(context.Position));
        var now = Time.RealTimeSinceStartupAsDouble;
        if (now - _lastPress < 0.35 && Math.Abs(index - _lastPressIndex) <= 1 && !shift)
        {
            // A second press in quick succession selects the word (or run of blanks) there.
            _lastPress = double.NegativeInfinity;
            _anchor = WordAround(index, out var end);
            _caret = end;
            CaretMoved();
            context.StopPropagation();
            return;
        }

        _lastPress = now;
        _lastPressIndex = index;
        _caret = index;
        if (!shift)
        {
            _anchor = index;
        }

        CaretMoved();
        _selecting = true;
        _selectTouch = context.TouchId;
        Root?.Input.CaptureReceiver(this, context.TouchId);

        // The field keeps the touch: a scroll pane around it does not drag while text is selected.
        context.StopPropagation();
    }

    void IUiTouchReceiver.OnTouchMove(UiEventContext context)
    {
        if (_selecting && context.TouchId == _selectTouch)
        {
            _caret = GetIndexAt(RootToLocal(context.Position));
            CaretMoved();
        }
    }

    void IUiTouchReceiver.OnTouchEnd(UiEventContext context)
    {
        if (context.TouchId == _selectTouch)
        {
            _selecting = false;
        }
    }
}
