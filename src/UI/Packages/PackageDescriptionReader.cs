/*
 * Turns the UTF-8 JSON of a package into a PackageDescription, or throws a UiPackageException that
 * tells up to five problems at once. Read works in stages, and a stage that finds problems ends
 * the call: a scan for unknown members, then deserialization, then the Checker, which tests the
 * values and references that JSON types cannot express. The first two report through Invalid,
 * which places a problem within the objects that hold it. The Checker gathers plain messages in
 * one list while it walks components and their nested children, and looks for components that
 * contain each other last.
 */
using System.Collections.Frozen;
using System.Text.Json;
using System.Text.Json.Serialization;
using GameShell.Engine;

namespace GameShell.UI;

/// <summary>
/// Reads and checks a package description. Everything a later object creation relies on is
/// checked here (kinds, colours, references to images, sounds, components and controllers,
/// sizes, cycles), so that creating and drawing objects never meets a bad description.
/// </summary>
internal static class PackageDescriptionReader
{
    /// <summary>
    /// The unknown-member scan, the deserialization and MembersOf share these options, so they
    /// agree on what a member is called. Invalid parses with its own JsonDocumentOptions, which
    /// must accept the same comments and trailing commas, or the objects around a problem could not
    /// be named.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    // How messages name the objects of a description: "component 'Shop', child 2 'title'".
    private static readonly FrozenDictionary<string, JsonCollection> Collections = new Dictionary<string, JsonCollection>(StringComparer.Ordinal)
    {
        ["components"] = new("component", ByName: true),
        ["images"] = new("image", ByName: true),
        ["sounds"] = new("sound", ByName: true),
        ["controllers"] = new("controller", ByName: true),
        ["transitions"] = new("transition", ByName: true),
        ["children"] = new("child"),
        ["items"] = new("track"),
        ["keys"] = new("key"),
        ["gears"] = new("gear"),
    }.ToFrozenDictionary(StringComparer.Ordinal);

    /// <summary>The JSON names of the members of each object of a description, as the reader takes them.</summary>
    internal static IReadOnlyList<string> MembersOf(Type type)
    {
        // GetTypeInfo needs a type resolver, and these options set none; this call fills in the
        // default one and locks the options. Calling it again on locked options changes nothing.
        Options.MakeReadOnly(populateMissingResolver: true);
        return Options.GetTypeInfo(type).Properties.Select(p => p.Name).ToArray();
    }

    /// <summary>
    /// Returns a description only when no stage found a problem. The order matters: the Checker
    /// reads a finished object, and the deserializer would stop at the first unknown member instead
    /// of listing several.
    /// </summary>
    public static PackageDescription Read(ReadOnlySpan<byte> json, string package, string resource)
    {
        // System.Text.Json does not accept a UTF-8 byte order mark in a span, so the three bytes
        // are cut off before any parsing. The scan, the deserializer and Invalid all get the
        // shortened span, which keeps positions in the text consistent between them.
        if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]))
        {
            json = json[3..];
        }

        // Members the description does not have, broken JSON and values of the wrong kind are told
        // with their line and column and the objects that hold them, not the reader's own types.
        List<JsonProblem> unknown;
        try
        {
            unknown = JsonProblems.UnknownMembers(json, typeof(PackageDescription), Options);
        }
        catch (JsonException e)
        {
            // Broken JSON surfaces here, in the first pass over the text. No list of unknown
            // members exists then, so the single exception is turned into a list of one problem.
            throw Invalid(package, resource, [JsonProblems.FromException(e, json)], json, e);
        }

        if (unknown.Count > 0)
        {
            throw Invalid(package, resource, unknown, json, null);
        }

        PackageDescription? description;
        try
        {
            description = JsonSerializer.Deserialize<PackageDescription>(json, Options);
        }
        catch (JsonException e)
        {
            // The text has already passed the scan, so what fails here is chiefly a value of the
            // wrong kind. The options and the root type go along, unlike in the call above.
            throw Invalid(package, resource, [JsonProblems.FromException(e, json, Options, typeof(PackageDescription))], json, e);
        }

        // The JSON text null is valid and deserializes to a null reference without an exception,
        // so it needs a test of its own before the Checker reads the object.
        if (description is null)
        {
            throw new UiPackageException(package, resource, "the description is empty (null)");
        }

        var errors = new Checker(description).Run();
        if (errors.Count > 0)
        {
            // Shows at most five errors and counts the rest: with 7 errors the message holds five
            // and ends in "; and 2 more".
            var shown = string.Join("; ", errors.Take(5)) + (errors.Count > 5 ? $"; and {errors.Count - 5} more" : "");
            throw new UiPackageException(package, resource, "the description is not valid: " + shown);
        }

        return description;
    }

    /// <summary>
    /// Builds the exception and returns it; the caller throws. The inner exception is null when the
    /// problems come from the scan and not from a JsonException.
    /// </summary>
    private static UiPackageException Invalid(string package, string resource, List<JsonProblem> problems, ReadOnlySpan<byte> json, Exception? inner)
    {
        JsonDocument? document = null;
        try
        {
            // A second, untyped parse gives Describe a tree in which to find the objects around a
            // problem. The span is copied because JsonDocument keeps hold of its memory. If the
            // text is broken the parse fails too; the exception is swallowed, document stays null,
            // and the problem is described without a tree.
            document = JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException)
        {
        }

        using (document)
        {
            // Select is lazy, so Describe runs only during the string.Join below. Both must stay
            // inside the using block, because the root element cannot be read once the document is
            // disposed; using accepts a null document.
            var told = problems.Take(5).Select(p => JsonProblems.Describe(p, document?.RootElement, Collections));
            var shown = string.Join("; ", told) + (problems.Count > 5 ? $"; and {problems.Count - 5} more" : "");
            return new UiPackageException(package, resource, "the description is not valid: " + shown, inner);
        }
    }

    /// <summary>
    /// Holds the state of one check of one description. Run adds to the error list and the
    /// component table, so an instance is meant for a single Run.
    /// </summary>
    private sealed class Checker
    {
        private readonly PackageDescription _d;
        private readonly List<string> _errors = new();
        private readonly HashSet<string> _images;
        private readonly HashSet<string> _sounds;
        /// <summary>
        /// Filled by Run and not by the constructor; CheckNode, CheckCycles and Visit look names up
        /// here and rely on it being complete.
        /// </summary>
        private readonly Dictionary<string, ComponentDef> _components = new(StringComparer.Ordinal);

        public Checker(PackageDescription d)
        {
            _d = d;
            // Names compare by ordinal, so "Coin" and "coin" differ. Duplicates collapse silently
            // in these sets; CheckItemNames is what reports them.
            _images = d.Images.Select(i => i.Name).ToHashSet(StringComparer.Ordinal);
            _sounds = d.Sounds.Select(s => s.Name).ToHashSet(StringComparer.Ordinal);
        }

        /// <summary>
        /// Goes on after an error so that one run reports as many problems as it can. An empty list
        /// means the description passed.
        /// </summary>
        public List<string> Run()
        {
            CheckItemNames();
            foreach (var image in _d.Images)
            {
                // Atlas numbers count from zero: with 2 atlases, 0 and 1 pass and 2 is reported.
                if (image.Atlas < 0 || image.Atlas >= _d.Atlases.Count)
                {
                    _errors.Add($"image '{image.Name}' uses atlas {image.Atlas}, but the package has {_d.Atlases.Count}");
                }

                if (image.Width <= 0 || image.Height <= 0 || image.X < 0 || image.Y < 0)
                {
                    _errors.Add($"image '{image.Name}' has no area ({image.X},{image.Y} {image.Width}x{image.Height})");
                }
            }

            foreach (var c in _d.Components)
            {
                // All components are registered before the first is checked, so a component may
                // refer to one that stands later in the list. TryAdd keeps the first of two with
                // the same name instead of throwing; the duplicate has been reported by
                // CheckItemNames.
                _components.TryAdd(c.Name, c);
            }

            foreach (var c in _d.Components)
            {
                var where = $"component '{c.Name}'";
                CheckColor(where, "background", c.Background);
                CheckControllers(where, c.Controllers);
                CheckChildren(where, c.Children, c.Controllers);
                CheckContainer(where, c.Overflow, c.Scroll, c.Mask, c.Transitions, c.Children, c.Controllers);
                // Passes when extends is absent or exactly "button"; the comparison is
                // case-sensitive, so "Button" is reported.
                if (c.Extends is not null and not "button")
                {
                    _errors.Add($"{where}: extends '{c.Extends}' is not 'button'");
                }

                CheckEnum<UiButtonMode>(where, "mode", c.Mode);
                CheckImage(where, "image", c.Image);
                foreach (var (member, value) in new[] { ("color", c.Color), ("selectedColor", c.SelectedColor), ("pressedColor", c.PressedColor), ("titleColor", c.TitleColor) })
                {
                    CheckColor(where, member, value);
                }

                if (c.Sound is not null && !_sounds.Contains(c.Sound))
                {
                    _errors.Add($"{where}: sound '{c.Sound}' is not in the package");
                }
            }

            CheckCycles();
            return _errors;
        }

        private void CheckItemNames()
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            // Images, sounds and components share one set of names: an image and a component both
            // called "Shop" are a duplicate. Controllers and transitions are checked for
            // duplicates separately, within the object that holds them.
            var names = _d.Images.Select(i => i.Name).Concat(_d.Sounds.Select(s => s.Name)).Concat(_d.Components.Select(c => c.Name));
            foreach (var name in names)
            {
                if (string.IsNullOrWhiteSpace(name))
                {
                    _errors.Add("an item has an empty name");
                }
                else if (!seen.Add(name))
                {
                    _errors.Add($"two items are named '{name}'");
                }
            }
        }

        private void CheckControllers(string where, List<ControllerDef> controllers)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var c in controllers)
            {
                if (!seen.Add(c.Name))
                {
                    _errors.Add($"{where}: two controllers are named '{c.Name}'");
                }

                // A controller without pages gets only this error, since no selected index could
                // be valid. Otherwise the index counts from zero: with 3 pages, 0 to 2 pass and 3
                // is reported.
                if (c.Pages.Count == 0)
                {
                    _errors.Add($"{where}: controller '{c.Name}' has no pages");
                }
                else if (c.Selected < 0 || c.Selected >= c.Pages.Count)
                {
                    _errors.Add($"{where}: controller '{c.Name}' selects page {c.Selected} of {c.Pages.Count}");
                }
            }
        }

        /// <summary>
        /// Checks the direct children of one holder; CheckNode calls back here for nested ones, so
        /// the two recurse down the tree. The controllers passed in are the holder's, which is
        /// where a child's gears, visibility and related controller are looked up.
        /// </summary>
        private void CheckChildren(string where, List<NodeDef> children, List<ControllerDef> controllers)
        {
            for (var i = 0; i < children.Count; i++)
            {
                var n = children[i];
                // The place grows with the depth, and child numbers count from zero: "component
                // 'Shop', child 2 'buy', child 0".
                var at = $"{where}, child {i}" + (n.Name is null ? "" : $" '{n.Name}'");
                if (!DescriptionValues.Kinds.Contains(n.Kind))
                {
                    _errors.Add($"{at}: unknown kind '{n.Kind}' (one of {string.Join(", ", DescriptionValues.Kinds)})");
                    // The later checks choose their rules by kind, so a node of unknown kind is
                    // left after this one error, its own children included.
                    continue;
                }

                CheckNode(at, n, controllers);
            }
        }

        /// <summary>Scrolling, the mask and the transitions of a component (or of a list, a button).</summary>
        private void CheckContainer(string at, string? overflow, ScrollDef? scroll, string? mask, List<TransitionDef> transitions, List<NodeDef> children, List<ControllerDef> controllers)
        {
            if (overflow is not null && !DescriptionValues.Overflows.Contains(overflow))
            {
                _errors.Add($"{at}: overflow '{overflow}' is not one of {string.Join(", ", DescriptionValues.Overflows)}");
            }

            if (scroll is not null)
            {
                CheckEnum<UiScrollType>(at, "scroll.type", scroll.Type);
                CheckEnum<UiScrollBarDisplay>(at, "scroll.scrollBar", scroll.ScrollBar);
            }

            // The mask must name a direct child; a child nested deeper does not count.
            if (mask is not null && !children.Any(c => c.Name == mask))
            {
                _errors.Add($"{at}: mask '{mask}' is not one of its children");
            }

            var names = new HashSet<string>(StringComparer.Ordinal);
            foreach (var t in transitions)
            {
                var where = $"{at}, transition '{t.Name}'";
                if (!names.Add(t.Name))
                {
                    _errors.Add($"{at}: two transitions are named '{t.Name}'");
                }

                foreach (var track in t.Items)
                {
                    if (!DescriptionValues.TryEnum<UiAnimatedProperty>(track.Property, out var property))
                    {
                        _errors.Add($"{where}: property '{track.Property}' is not one of {string.Join(", ", Enum.GetNames<UiAnimatedProperty>())}");
                        // Without a known property there is no way to tell what form the key
                        // values must have, so the rest of the track is skipped.
                        continue;
                    }

                    // Only the part before the first dot is checked, against the direct children:
                    // for "panel.title" a child "panel" must exist, while "title" is not looked
                    // up. An empty or absent target passes.
                    if (!string.IsNullOrEmpty(track.Target) && !children.Any(c => c.Name == track.Target.Split('.')[0]))
                    {
                        _errors.Add($"{where}: target '{track.Target}' is not a child");
                    }

                    // Stays null unless the track animates a controller that was found.
                    // CheckAnimated then leaves out the page test, so a missing controller is
                    // reported once and not again for each key.
                    ControllerDef? controller = null;
                    if (property == UiAnimatedProperty.Controller)
                    {
                        controller = controllers.FirstOrDefault(c => c.Name == track.Controller);
                        if (controller is null)
                        {
                            _errors.Add($"{where}: controller '{track.Controller}' is not a controller of the component");
                        }
                    }

                    if (track.Keys.Count == 0)
                    {
                        _errors.Add($"{where}: a '{track.Property}' track has no keys");
                    }

                    foreach (var k in track.Keys)
                    {
                        if (k.Time < 0)
                        {
                            _errors.Add($"{where}: a key at a negative time {k.Time}");
                        }

                        CheckEnum<Engine.Tweening.Ease>(where, "ease", k.Ease);
                        CheckAnimated(where, track.Property, property, k.Value, controller);
                    }
                }
            }
        }

        private void CheckAnimated(string at, string name, UiAnimatedProperty property, JsonElement value, ControllerDef? controller)
        {
            // TryAnimated decides whether the JSON value fits the property and words the error
            // itself. A page name that parses is compared with the controller's pages only when
            // the caller passes a controller.
            if (!DescriptionValues.TryAnimated(value, property, out _, out var page, out var error))
            {
                _errors.Add($"{at}: a '{name}' value {error}");
            }
            else if (controller is not null && page is not null && !controller.Pages.Contains(page))
            {
                _errors.Add($"{at}: controller '{controller.Name}' has no page named '{page}'");
            }
        }

        /// <summary>
        /// Checks one node of a known kind. Two sets of controllers are in play: the parameter
        /// holds those of the holder, n.Controllers those the node brings for its own children.
        /// </summary>
        private void CheckNode(string at, NodeDef n, List<ControllerDef> controllers)
        {
            CheckEnum<UiListLayout>(at, "layout", n.Layout);
            CheckEnum<UiListSelectionMode>(at, "selectionMode", n.SelectionMode);
            CheckEnum<UiButtonMode>(at, "mode", n.Mode);
            CheckColor(at, "selectedColor", n.SelectedColor);
            CheckColor(at, "promptColor", n.PromptColor);
            foreach (var (member, list) in new[] { ("pivot", n.Pivot), ("scale", n.Scale) })
            {
                // An absent list passes; one that is present must have exactly two numbers.
                if (list is not null && list.Count != 2)
                {
                    _errors.Add($"{at}: {member} needs [x, y]");
                }
            }

            if (n.RelatedController is { } related)
            {
                var c = controllers.FirstOrDefault(c => c.Name == related);
                if (c is null)
                {
                    // Once relatedController is given, relatedPage is required too and must be one
                    // of that controller's pages, by name.
                    _errors.Add($"{at}: relatedController '{related}' is not a controller of the holding component");
                }
                else if (n.RelatedPage is null || !c.Pages.Contains(n.RelatedPage))
                {
                    _errors.Add($"{at}: relatedPage '{n.RelatedPage}' is not a page of '{related}'");
                }
            }

            foreach (var g in n.Gears)
            {
                var c = controllers.FirstOrDefault(c => c.Name == g.Controller);
                if (c is null)
                {
                    _errors.Add($"{at}: a gear names controller '{g.Controller}', which the holding component lacks");
                    // The remaining gear checks need the controller's pages, so the gear is
                    // skipped when its controller is unknown.
                    continue;
                }

                // Gears accept the animated properties except Controller, which only transition
                // tracks may use. That is why the CheckAnimated calls below pass null for the
                // controller.
                if (!DescriptionValues.TryEnum<UiAnimatedProperty>(g.Property, out var property) || property == UiAnimatedProperty.Controller)
                {
                    _errors.Add($"{at}: gear property '{g.Property}' is not one of xy, size, scale, rotation, alpha, color, visible, pivot");
                    continue;
                }

                CheckEnum<Engine.Tweening.Ease>(at, "gear ease", g.Ease);
                foreach (var (page, value) in g.Pages)
                {
                    // An unknown page does not stop the value check, so one entry can yield two
                    // errors.
                    if (!c.Pages.Contains(page))
                    {
                        _errors.Add($"{at}: controller '{g.Controller}' has no page named '{page}'");
                    }

                    CheckAnimated(at, g.Property, property, value, null);
                }

                if (g.Default is { } d)
                {
                    CheckAnimated(at, g.Property, property, d, null);
                }
            }

            // A default item containing "://" is not looked up here; a plain name must be a
            // component of this package.
            if (n.Kind == "list" && n.DefaultItem is { } item && !item.Contains("://", StringComparison.Ordinal) && !_components.ContainsKey(item))
            {
                _errors.Add($"{at}: defaultItem '{item}' is not a component of the package");
            }

            if (n.Kind == "list" && n.Virtual && n.DefaultItem is null)
            {
                _errors.Add($"{at}: a virtual list needs a defaultItem");
            }

            // The range must not be empty: min 0 with max 0 is reported. A progress node, further
            // down, is instead tested for a max above 0.
            if (n.Kind == "slider" && n.Max <= n.Min)
            {
                _errors.Add($"{at}: max {n.Max} must be above min {n.Min}");
            }

            if (n.Restrict is { } pattern)
            {
                try
                {
                    // Building the expression is the test: the constructor throws an
                    // ArgumentException, or a type derived from it, for a malformed pattern. The
                    // object itself is thrown away.
                    _ = new System.Text.RegularExpressions.Regex(pattern);
                }
                catch (ArgumentException e)
                {
                    _errors.Add($"{at}: restrict '{pattern}' is not a valid pattern: {e.Message}");
                }
            }

            foreach (var (member, value) in new[] { ("color", n.Color), ("linkColor", n.LinkColor), ("titleColor", n.TitleColor), ("pressedColor", n.PressedColor), ("barColor", n.BarColor), ("trackColor", n.TrackColor), ("fillColor", n.FillColor), ("lineColor", n.LineColor), ("background", n.Background) })
            {
                CheckColor(at, member, value);
            }

            CheckEnum<UiTextAlign>(at, "align", n.Align);
            CheckEnum<UiVerticalAlign>(at, "vAlign", n.VAlign);
            CheckEnum<UiAutoSize>(at, "autoSize", n.AutoSize);
            CheckEnum<UiProgressTitle>(at, "titleType", n.TitleType);
            CheckEnum<UiGraphShape>(at, "shape", n.Shape);
            CheckEnum<UiLoaderFill>(at, "fill", n.Fill);
            foreach (var r in n.Relations)
            {
                CheckEnum<UiRelationType>(at, "relations", r);
            }

            CheckImage(at, "image", n.Image);
            CheckImage(at, "barImage", n.BarImage);
            if (n.Sound is not null && !_sounds.Contains(n.Sound))
            {
                _errors.Add($"{at}: sound '{n.Sound}' is not in the package");
            }

            // Both ends are allowed: 0 and 1 pass, 1.01 is reported.
            if (n.Alpha is < 0 or > 1)
            {
                _errors.Add($"{at}: alpha {n.Alpha} is not between 0 and 1");
            }

            if (n.Kind == "progress" && n.Max <= 0)
            {
                _errors.Add($"{at}: max {n.Max} must be above 0");
            }

            // A component node needs its own size only when it names no component; one that refers
            // to a component may leave width and height out.
            var needsSize = n.Kind is "button" or "progress" or "graph" or "loader" or "list" or "slider" or "combobox" || (n.Kind == "component" && n.Component is null);
            if (needsSize && (n.Width is null || n.Height is null))
            {
                _errors.Add($"{at}: a {n.Kind} needs a width and a height");
            }

            // Comparing an absent size with 0 gives false, so it passes here, and so does a size
            // of exactly 0.
            if (n.Width < 0 || n.Height < 0)
            {
                _errors.Add($"{at}: negative size");
            }

            CheckVisibleOn(at, n.VisibleOn, controllers);
            if (n.Kind == "component" && n.Component is not null && !_components.ContainsKey(n.Component))
            {
                _errors.Add($"{at}: component '{n.Component}' is not in the package");
            }

            if (n.Kind is "component" or "button" or "list" or "slider" or "combobox")
            {
                // From here down the node is the holder: its children are checked against its own
                // controllers, so a child inside a button cannot name a controller of the
                // component around that button.
                CheckControllers(at, n.Controllers);
                CheckChildren(at, n.Children, n.Controllers);
                CheckContainer(at, n.Overflow, n.Scroll, n.Mask, n.Transitions, n.Children, n.Controllers);
            }
        }

        /// <summary>
        /// An absent condition is valid. Pages can be given by index, by name or both, and an
        /// absent list counts as empty.
        /// </summary>
        private void CheckVisibleOn(string at, VisibleOnDef? v, List<ControllerDef> controllers)
        {
            if (v is null)
            {
                return;
            }

            var controller = controllers.FirstOrDefault(c => c.Name == v.Controller);
            if (controller is null)
            {
                _errors.Add($"{at}: visibleOn names controller '{v.Controller}', which the holding component lacks");
                return;
            }

            foreach (var p in v.Pages ?? new List<int>())
            {
                if (p < 0 || p >= controller.Pages.Count)
                {
                    _errors.Add($"{at}: controller '{v.Controller}' has no page {p}");
                }
            }

            foreach (var p in v.PageNames ?? new List<string>())
            {
                if (!controller.Pages.Contains(p))
                {
                    _errors.Add($"{at}: controller '{v.Controller}' has no page named '{p}'");
                }
            }
        }

        private void CheckColor(string at, string member, string? value)
        {
            if (!DescriptionValues.IsColor(value))
            {
                _errors.Add($"{at}: {member} '{value}' is not a colour (#RRGGBB or #RRGGBBAA)");
            }
        }

        /// <summary>
        /// The parsed value is discarded; only success matters. The allowed names in the message
        /// come from the enum type, so they follow a change to it.
        /// </summary>
        private void CheckEnum<T>(string at, string member, string? value) where T : struct, Enum
        {
            if (!DescriptionValues.TryEnum<T>(value, out _))
            {
                _errors.Add($"{at}: {member} '{value}' is not one of {string.Join(", ", Enum.GetNames<T>())}");
            }
        }

        /// <summary>
        /// An absent name passes, as the image is optional; a given one must match a package image
        /// by ordinal comparison.
        /// </summary>
        private void CheckImage(string at, string member, string? name)
        {
            if (name is not null && !_images.Contains(name))
            {
                _errors.Add($"{at}: {member} '{name}' is not an image of the package");
            }
        }

        /// <summary>A component that contains itself (directly or not) could never be built.</summary>
        private void CheckCycles()
        {
            // A name absent here has not been visited, 1 means it is on the path being walked, and
            // 2 means it was finished without finding a cycle.
            var state = new Dictionary<string, int>(StringComparer.Ordinal);
            foreach (var c in _components.Values)
            {
                if (Visit(c, state, new List<string>()) is { } cycle)
                {
                    _errors.Add("components contain each other: " + string.Join(" > ", cycle));
                    // Stops at the first cycle, so a description with several reports one of them
                    // per run.
                    return;
                }
            }
        }

        /// <summary>
        /// Walks depth-first and returns the names leading to a repeat, or null. If X uses A, A
        /// uses B and B uses A, a walk from X gives X &gt; A &gt; B &gt; A, so the lead-in to the
        /// cycle is included.
        /// </summary>
        private List<string>? Visit(ComponentDef c, Dictionary<string, int> state, List<string> path)
        {
            if (state.TryGetValue(c.Name, out var s))
            {
                // Meeting a 1 closes a cycle; meeting a 2 means a shared component that needs no
                // second walk. Two components that both use a third are therefore no error.
                return s == 1 ? path.Append(c.Name).ToList() : null;
            }

            state[c.Name] = 1;
            path.Add(c.Name);
            foreach (var reference in References(c.Children))
            {
                // Names that are not in the table have nothing to follow and are passed over.
                if (_components.TryGetValue(reference, out var next) && Visit(next, state, path) is { } cycle)
                {
                    return cycle;
                }
            }

            // Taking the name off the path and marking it 2 must happen together, once all
            // references are walked; a name left at 1 would make a later, harmless use look like a
            // cycle.
            path.RemoveAt(path.Count - 1);
            state[c.Name] = 2;
            return null;
        }

        /// <summary>
        /// Yields the component names used by the nodes and by children nested inside them: if a
        /// button in "Shop" has a child that uses "Item", then "Item" counts as a reference of
        /// "Shop". A name may come more than once; the state table in Visit absorbs repeats.
        /// </summary>
        private static IEnumerable<string> References(IEnumerable<NodeDef> nodes)
        {
            foreach (var n in nodes)
            {
                if (n.Component is not null)
                {
                    yield return n.Component;
                }

                foreach (var inner in References(n.Children))
                {
                    yield return inner;
                }
            }
        }
    }
}
