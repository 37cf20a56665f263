/*
 * Builds one small bundle in memory whose entries cover text, texture, sound, data, material,
 * mesh, sprite, template and scene. Writer adds the entries; Bytes and WriteTo each call it for a
 * fresh writer and turn the result into an array or a file. Entries refer to one another by short
 * file name, such as icon.png or Enemy.prefab, so renaming one means changing the texts that
 * mention it.
 */
using System.Text;
using GameShell.Engine.Tests.Content;

namespace GameShell.Engine.Tests.Bundles;

/// <summary>A bundle with one object of each kind, written the way the bundle builder writes them.</summary>
internal static class SampleBundle
{
    public const string Name = "sample";

    public static AssetBundleWriter Writer()
    {
        var writer = new AssetBundleWriter(Name);
        writer.Add("Assets/Art/Lua/Main.lua.bytes", Encoding.UTF8.GetBytes("print('hello')"));
        // The text starts with a byte order mark, which UTF-8 stores as three extra bytes, so a
        // reader has to strip it to get plain "some notes".
        writer.Add("Assets/Text/notes.txt", Encoding.UTF8.GetBytes("\uFEFFsome notes"));
        writer.Add("Assets/Art/icon.png", TestMedia.Png(8, 4));
        // 4000 frames at 8000 Hz make half a second of sound.
        writer.Add("Assets/Sound/click.wav", TestMedia.Wav(8000, 1, 16, 4000));
        writer.Add("Assets/Sound/tone.ogg", TestMedia.OggTone());
        writer.Add("Assets/Data/settings.asset", Encoding.UTF8.GetBytes("""{ "title": "Sample", "limit": 7, "tags": ["a", "b"] }"""));
        writer.Add("Assets/Art/wall.mat", Encoding.UTF8.GetBytes("""
            { "color": "#FF000080", "mainTexture": "icon.png", "mainTextureScale": [2, 3], "mainTextureOffset": {"x": 0.5, "y": 0.25}, "renderQueue": 3000 }
            """));
        writer.Add("Assets/Art/tri.mesh", Encoding.UTF8.GetBytes("""{ "vertices": [[0,0,0],[1,0,0],[0,1,0]], "uv": [[0,0],[1,0],[0,1]], "triangles": [0,1,2] }"""));
        writer.Add("Assets/Art/icon.sprite", Encoding.UTF8.GetBytes("""{ "texture": "icon.png", "rect": [2, 0, 4, 4], "pixelsPerUnit": 50 }"""));
        // Eye is a path below Enemy, the root that holds the component. The scene entry starts its
        // ref with a root name instead, as in Arena/Spawn.
        writer.Add("Assets/Prefabs/Enemy.prefab", Encoding.UTF8.GetBytes("""
            { "name": "Enemy", "tag": "Enemy",
              "components": [ { "type": "ProbeMover", "fields": { "Speed": 2.5, "Clip": "click.wav", "Icon": {"asset": "icon.png"}, "Target": {"ref": "Eye"} } } ],
              "children": [ { "name": "Eye", "position": [0, 1, 0] } ] }
            """));
        writer.Add("Assets/Scenes/Arena.scene", Encoding.UTF8.GetBytes("""
            [ { "name": "Arena", "children": [ { "name": "Spawn" } ] },
              { "name": "Boss", "components": [ { "type": "ProbeMover", "fields": { "Target": {"ref": "Arena/Spawn"}, "Spawn": "Enemy.prefab" } } ] } ]
            """));
        return writer;
    }

    public static byte[] Bytes() => Writer().ToBytes();

    /// <summary>Writes the sample bundle into a folder and returns its path.</summary>
    public static string WriteTo(string folder, string fileName = Name)
    {
        var path = Path.Combine(folder, fileName);
        Writer().Write(path);
        return path;
    }
}
