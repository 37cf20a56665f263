using System.Security.Cryptography;

namespace GameShell.Utilities;

public static partial class Util
{
    /// <summary>The whole text of the file, read as UTF-8 unless it begins with another byte-order mark; a missing file is an error.</summary>
    public static string GetFileText(string path) => File.ReadAllText(path);

    /// <summary>The full paths of the files directly in the folder.</summary>
    public static string[] GetFiles(string path) => Directory.GetFiles(Path.GetFullPath(path));

    /// <summary>
    /// The files matching each piece of <paramref name="searchPattern"/> (pieces separated by "|",
    /// empty pieces dropped), in pattern order and concatenated; a file matching two pieces is listed twice.
    /// </summary>
    public static string[] DirectoryGetFiles(string path, string searchPattern, SearchOption searchOption)
    {
        var result = new List<string>();
        foreach (var piece in searchPattern.Split('|', StringSplitOptions.RemoveEmptyEntries))
        {
            result.AddRange(Directory.GetFiles(path, piece, searchOption));
        }

        return result.ToArray();
    }

    /// <summary>A new file and an open writer on it, which the caller closes; null (logged) when the file exists.</summary>
    public static StreamWriter? CreateFile(string pathName)
    {
        if (File.Exists(pathName))
        {
            Engine.Log.Error("CreateFile failed: File is exists");
            return null;
        }

        return File.CreateText(pathName);
    }

    /// <summary>Creates or truncates the file and writes the text and a line break.</summary>
    public static void WriteIn(string str, string file)
    {
        using var writer = File.CreateText(file);
        writer.WriteLine(str);
    }

    /// <summary>
    /// The file's text. A missing file gives null (logged) or, with <paramref name="isNullToCreate"/>,
    /// is created empty and gives "".
    /// </summary>
    public static string? ReadFile(string pathName, bool isNullToCreate)
    {
        if (File.Exists(pathName))
        {
            return File.ReadAllText(pathName);
        }

        if (!isNullToCreate)
        {
            Engine.Log.Error("ReadFile failed: File is not exists:" + pathName);
            return null;
        }

        File.WriteAllBytes(pathName, []);
        return "";
    }

    /// <summary>Deletes the file; a missing file is no error, a missing folder is.</summary>
    public static void DeleteFile(string path) => File.Delete(path);

    /// <summary>The MD5 of the file's bytes as 32 lowercase hexadecimal digits.</summary>
    public static string Md5file(string file)
    {
        try
        {
            using var stream = File.OpenRead(file);
            return Convert.ToHexStringLower(MD5.HashData(stream));
        }
        catch (Exception e)
        {
            throw new IOException("md5file() fail, error:" + e.Message, e);
        }
    }
}
