using System.Globalization;
using System.Text.Json;

namespace GameShell.Engine;

/// <summary>
/// A 2D skeleton as loaded from its JSON file (the format is described in
/// src/Engine/Skeleton/README.md): bones, slots in draw order, region attachments on the atlas
/// texture, animations and events. Shared by every <see cref="Armature"/> made from it; not changed after loading.
/// </summary>
public sealed class SkeletonData : ContentObject
{
    /// <summary>The version of the skeleton file format this reads; a file that gives another "version" is refused.</summary>
    public const int FormatVersion = 1;

    private readonly List<BoneData> _bones = new();
    private readonly List<SlotData> _slots = new();
    private readonly Dictionary<string, RegionAttachment> _attachments = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SkeletonAnimation> _animations = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SkeletonEventData> _events = new(StringComparer.Ordinal);

    private SkeletonData(string name) => Name = name;

    /// <summary>The bones, each after its parent (the first one has none).</summary>
    public IReadOnlyList<BoneData> Bones => _bones;

    /// <summary>The slots, in draw order (the first one is drawn first).</summary>
    public IReadOnlyList<SlotData> Slots => _slots;

    /// <summary>The atlas texture's size in pixels, for the attachments' texture coordinates.</summary>
    public int AtlasWidth { get; private set; } = 1;

    /// <summary>The atlas texture's height in pixels, for the attachments' texture coordinates.</summary>
    public int AtlasHeight { get; private set; } = 1;

    /// <summary>The names of the skeleton's animations.</summary>
    public string[] AnimationNames => _animations.Keys.ToArray();

    /// <summary>The bone of that name, or null.</summary>
    public BoneData? FindBone(string name) => _bones.FirstOrDefault(b => b.Name == name);

    /// <summary>The slot of that name, or null.</summary>
    public SlotData? FindSlot(string name) => _slots.FirstOrDefault(s => s.Name == name);

    /// <summary>The attachment of that name, or null.</summary>
    public RegionAttachment? FindAttachment(string name) => _attachments.GetValueOrDefault(name);

    /// <summary>The animation of that name, or null.</summary>
    public SkeletonAnimation? FindAnimation(string name) => _animations.GetValueOrDefault(name);

    /// <summary>The event of that name, or null.</summary>
    public SkeletonEventData? FindEvent(string name) => _events.GetValueOrDefault(name);

    /// <summary>Reads a skeleton; anything malformed is an <see cref="InvalidDataException"/> naming the skeleton and the place.</summary>
    public static SkeletonData FromJson(string name, ReadOnlySpan<byte> json)
    {
        using var document = ContentJson.Parse(json, $"skeleton '{name}'");
        var data = new SkeletonData(name);
        try
        {
            data.Read(document.RootElement);
        }
        catch (FormatException e)
        {
            throw new InvalidDataException($"skeleton '{name}': {e.Message}", e);
        }

        return data;
    }

    /// <summary>Reads a skeleton from a text asset's bytes, named after the asset; anything malformed is an <see cref="InvalidDataException"/>.</summary>
    public static SkeletonData FromText(TextAsset text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return FromJson(text.Name, text.Bytes);
    }

    private void Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the file is not a JSON object");
        }

        if (ContentJson.TryGet(root, "version", out var version) && ContentJson.ReadInt(version, "version") != FormatVersion)
        {
            throw new FormatException($"version {version.GetRawText()} is not the supported version {FormatVersion}");
        }

        if (ContentJson.TryGet(root, "atlas", out var atlas))
        {
            AtlasWidth = Math.Max(1, ContentJson.ReadInt(Member(atlas, "width", "atlas"), "atlas.width"));
            AtlasHeight = Math.Max(1, ContentJson.ReadInt(Member(atlas, "height", "atlas"), "atlas.height"));
        }

        foreach (var (bone, i) in Items(root, "bones"))
        {
            var what = $"bones[{i}]";
            var boneName = ContentJson.ReadString(Member(bone, "name", what), what + ".name");
            if (FindBone(boneName) is not null)
            {
                throw new FormatException($"{what}: a second bone named '{boneName}'");
            }

            BoneData? parent = null;
            if (ContentJson.TryGet(bone, "parent", out var parentName))
            {
                var p = ContentJson.ReadString(parentName, what + ".parent");
                parent = FindBone(p) ?? throw new FormatException($"{what}: parent '{p}' is not a bone listed before it");
            }

            _bones.Add(new BoneData(_bones.Count, boneName, parent)
            {
                X = Number(bone, "x", 0, what),
                Y = Number(bone, "y", 0, what),
                Rotation = Number(bone, "rotation", 0, what),
                ScaleX = Number(bone, "scaleX", 1, what),
                ScaleY = Number(bone, "scaleY", 1, what),
                Length = Number(bone, "length", 0, what),
            });
        }

        if (_bones.Count == 0)
        {
            throw new FormatException("no bones");
        }

        if (ContentJson.TryGet(root, "attachments", out var attachments))
        {
            foreach (var item in Object(attachments, "attachments"))
            {
                var what = "attachments." + item.Name;
                var a = item.Value;
                var region = ContentJson.ReadRect(Member(a, "region", what), what + ".region");
                _attachments[item.Name] = new RegionAttachment(item.Name)
                {
                    Region = region,
                    X = Number(a, "x", 0, what),
                    Y = Number(a, "y", 0, what),
                    Rotation = Number(a, "rotation", 0, what),
                    Width = Number(a, "width", 1, what),
                    Height = Number(a, "height", 1, what),
                };
            }
        }

        foreach (var (slot, i) in Items(root, "slots"))
        {
            var what = $"slots[{i}]";
            var slotName = ContentJson.ReadString(Member(slot, "name", what), what + ".name");
            var boneName = ContentJson.ReadString(Member(slot, "bone", what), what + ".bone");
            var bone = FindBone(boneName) ?? throw new FormatException($"{what}: no bone '{boneName}'");
            var data = new SlotData(_slots.Count, slotName, bone);
            if (ContentJson.TryGet(slot, "attachment", out var attachment) && attachment.ValueKind != JsonValueKind.Null)
            {
                data.Attachment = AttachmentName(attachment, what + ".attachment");
            }

            if (ContentJson.TryGet(slot, "color", out var color))
            {
                data.Color = ContentJson.ReadColor(color, what + ".color");
            }

            _slots.Add(data);
        }

        if (ContentJson.TryGet(root, "events", out var events))
        {
            foreach (var item in Object(events, "events"))
            {
                var what = "events." + item.Name;
                _events[item.Name] = new SkeletonEventData(item.Name)
                {
                    Int = ContentJson.TryGet(item.Value, "int", out var n) ? ContentJson.ReadInt(n, what + ".int") : 0,
                    Float = Number(item.Value, "float", 0, what),
                    String = ContentJson.TryGet(item.Value, "string", out var s) ? ContentJson.ReadString(s, what + ".string") : "",
                };
            }
        }

        if (ContentJson.TryGet(root, "animations", out var animations))
        {
            foreach (var item in Object(animations, "animations"))
            {
                _animations[item.Name] = ReadAnimation(item.Name, item.Value);
            }
        }
    }

    private SkeletonAnimation ReadAnimation(string name, JsonElement a)
    {
        var what = "animations." + name;
        var animationEnd = 0f;
        var bones = new List<BoneTimeline>();
        var slots = new List<SlotTimeline>();
        var eventKeys = new List<(float, SkeletonEventData, int, float, string)>();

        if (ContentJson.TryGet(a, "bones", out var boneTimelines))
        {
            foreach (var item in Object(boneTimelines, what + ".bones"))
            {
                var where = $"{what}.bones.{item.Name}";
                var bone = FindBone(item.Name) ?? throw new FormatException($"{where}: no bone '{item.Name}'");
                var timeline = new BoneTimeline { Bone = bone.Index };
                foreach (var channel in Object(item.Value, where))
                {
                    var width = channel.Name == "rotate" ? 1 : 2;
                    var keys = ReadKeys(channel.Value, width, $"{where}.{channel.Name}");
                    animationEnd = MathF.Max(animationEnd, keys[^1].Time);
                    switch (channel.Name)
                    {
                        case "rotate":
                            timeline.Rotate = keys;
                            break;
                        case "translate":
                            timeline.Translate = keys;
                            break;
                        case "scale":
                            timeline.Scale = keys;
                            break;
                        default:
                            throw new FormatException($"{where}: '{channel.Name}' is not rotate, translate or scale");
                    }
                }

                bones.Add(timeline);
            }
        }

        if (ContentJson.TryGet(a, "slots", out var slotTimelines))
        {
            foreach (var item in Object(slotTimelines, what + ".slots"))
            {
                var where = $"{what}.slots.{item.Name}";
                var slot = FindSlot(item.Name) ?? throw new FormatException($"{where}: no slot '{item.Name}'");
                var timeline = new SlotTimeline { Slot = slot.Index };
                foreach (var channel in Object(item.Value, where))
                {
                    var keys = Array(channel.Value, $"{where}.{channel.Name}");
                    switch (channel.Name)
                    {
                        case "attachment":
                            timeline.Attachments = keys.Select((k, i) =>
                            {
                                var at = $"{where}.attachment[{i}]";
                                var parts = Array(k, at);
                                if (parts.Length != 2)
                                {
                                    throw new FormatException($"{at}: expected [time, attachment name or null]");
                                }

                                var named = parts[1].ValueKind == JsonValueKind.Null ? null : AttachmentName(parts[1], at);
                                return (Time(parts[0], at), named, named is null ? null : _attachments[named]);
                            }).ToArray();
                            animationEnd = MathF.Max(animationEnd, timeline.Attachments[^1].Time);
                            break;
                        case "color":
                            timeline.Colors = keys.Select((k, i) =>
                            {
                                var at = $"{where}.color[{i}]";
                                var parts = Array(k, at);
                                if (parts.Length is < 2 or > 3)
                                {
                                    throw new FormatException($"{at}: expected [time, colour] or [time, colour, curve]");
                                }

                                return (Time(parts[0], at), ContentJson.ReadColor(parts[1], at), parts.Length == 3 ? Curve(parts[2], at) : SkeletonCurve.Linear);
                            }).ToArray();
                            animationEnd = MathF.Max(animationEnd, timeline.Colors[^1].Time);
                            break;
                        default:
                            throw new FormatException($"{where}: '{channel.Name}' is not attachment or color");
                    }
                }

                slots.Add(timeline);
            }
        }

        if (ContentJson.TryGet(a, "events", out var events))
        {
            var i = 0;
            foreach (var key in Array(events, what + ".events"))
            {
                var at = $"{what}.events[{i++}]";
                var parts = Array(key, at);
                if (parts.Length is < 2 or > 3)
                {
                    throw new FormatException($"{at}: expected [time, event name] or [time, event name, {{values}}]");
                }

                var eventName = ContentJson.ReadString(parts[1], at);
                var data = FindEvent(eventName) ?? new SkeletonEventData(eventName);
                _events.TryAdd(eventName, data);
                var (n, f, s) = (data.Int, data.Float, data.String);
                if (parts.Length == 3)
                {
                    n = ContentJson.TryGet(parts[2], "int", out var ni) ? ContentJson.ReadInt(ni, at + ".int") : n;
                    f = Number(parts[2], "float", f, at);
                    s = ContentJson.TryGet(parts[2], "string", out var si) ? ContentJson.ReadString(si, at + ".string") : s;
                }

                var time = Time(parts[0], at);
                animationEnd = MathF.Max(animationEnd, time);
                eventKeys.Add((time, data, n, f, s));
            }
        }

        var duration = ContentJson.TryGet(a, "duration", out var d) ? Time(d, what + ".duration") : animationEnd;
        var animation = new SkeletonAnimation(name, duration) { Owner = this };
        animation.Bones = bones.ToArray();
        animation.Slots = slots.ToArray();
        animation.Events.AddRange(eventKeys.OrderBy(e => e.Item1));
        return animation;
    }

    private string AttachmentName(JsonElement value, string what)
    {
        var attachment = ContentJson.ReadString(value, what);
        return _attachments.ContainsKey(attachment) ? attachment : throw new FormatException($"{what}: no attachment '{attachment}'");
    }

    private static SkeletonKey[] ReadKeys(JsonElement list, int width, string what)
    {
        var items = Array(list, what);
        if (items.Length == 0)
        {
            throw new FormatException($"{what}: no keys");
        }

        var keys = new SkeletonKey[items.Length];
        var previous = float.NegativeInfinity;
        for (var i = 0; i < items.Length; i++)
        {
            var at = $"{what}[{i}]";
            var parts = Array(items[i], at);
            if (parts.Length != 1 + width && parts.Length != 2 + width)
            {
                throw new FormatException($"{at}: expected [time, {(width == 1 ? "degrees" : "x, y")}] with an optional curve");
            }

            var time = Time(parts[0], at);
            if (time < previous)
            {
                throw new FormatException($"{at}: key at {time.ToString(CultureInfo.InvariantCulture)} s comes before the key ahead of it");
            }

            previous = time;
            var va = ContentJson.ReadFloat(parts[1], at);
            var vb = width == 2 ? ContentJson.ReadFloat(parts[2], at) : 0f;
            var curve = parts.Length == 2 + width ? Curve(parts[^1], at) : SkeletonCurve.Linear;
            keys[i] = new SkeletonKey(time, va, vb, curve);
        }

        return keys;
    }

    private static SkeletonCurve Curve(JsonElement value, string what)
    {
        var text = ContentJson.ReadString(value, what + " curve");
        return text switch
        {
            "linear" => SkeletonCurve.Linear,
            "stepped" => SkeletonCurve.Stepped,
            "smooth" => SkeletonCurve.Smooth,
            _ => throw new FormatException($"{what}: curve '{text}' is not linear, stepped or smooth"),
        };
    }

    private static float Time(JsonElement value, string what)
    {
        var t = ContentJson.ReadFloat(value, what);
        return t >= 0 ? t : throw new FormatException($"{what}: a time cannot be negative");
    }

    private static float Number(JsonElement obj, string key, float fallback, string what) =>
        ContentJson.TryGet(obj, key, out var v) ? ContentJson.ReadFloat(v, what + "." + key) : fallback;

    private static JsonElement Member(JsonElement obj, string key, string what)
    {
        if (obj.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"{what}: expected an object, got {ContentJson.Describe(obj)}");
        }

        return ContentJson.TryGet(obj, key, out var v) ? v : throw new FormatException($"{what}: '{key}' is missing");
    }

    private static JsonElement[] Array(JsonElement value, string what) =>
        value.ValueKind == JsonValueKind.Array ? value.EnumerateArray().ToArray() : throw new FormatException($"{what}: expected a list, got {ContentJson.Describe(value)}");

    private static IEnumerable<JsonProperty> Object(JsonElement value, string what) =>
        value.ValueKind == JsonValueKind.Object ? value.EnumerateObject() : throw new FormatException($"{what}: expected an object, got {ContentJson.Describe(value)}");

    private static IEnumerable<(JsonElement Item, int Index)> Items(JsonElement root, string key) =>
        ContentJson.TryGet(root, key, out var list) ? Array(list, key).Select((e, i) => (e, i)) : [];
}
