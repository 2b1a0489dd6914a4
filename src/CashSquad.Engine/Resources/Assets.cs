using CashSquad.Engine.Core;
using CashSquad.Engine.Diagnostics;
using CashSquad.Engine.Storage;

namespace CashSquad.Engine.Resources;

/// <summary>
/// The game's resources by path, all inside one assets folder: text resources read from files, and
/// templates that the game's code built and registered under a path (the stage pieces under "Stages/").
/// </summary>
/// <remarks>
/// A resource path uses forward slashes, is relative to the assets folder and names no file
/// extension for text ("StagesInfo" finds StagesInfo.json, else StagesInfo.txt). A path that could
/// leave the folder (absolute, "..", ".", backslashes, drive letters, empty parts, control characters)
/// is refused with an <see cref="ArgumentException"/> that names it.
/// </remarks>
public sealed class Assets
{
    /// <summary>The name of the folder next to the executable (or at the repository's root).</summary>
    public const string FolderName = "assets";

    /// <summary>The largest text resource read; a content file near this size is a mistake, not content.</summary>
    public const long MaxTextBytes = 8 << 20;

    private static readonly string[] TextExtensions = [".json", ".txt"];

    private static Assets? _default;

    private readonly Dictionary<string, SceneObject> _templates = new(StringComparer.Ordinal);

    public Assets(string rootFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(rootFolder);
        RootFolder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(rootFolder));
    }

    /// <summary>The game's resources, rooted at <see cref="FindRoot"/> unless a host or test set them.</summary>
    public static Assets Default
    {
        get => _default ??= new Assets(FindRoot(AppContext.BaseDirectory));
        set => _default = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The full path of the assets folder.</summary>
    public string RootFolder { get; }

    /// <summary>Forgets <see cref="Default"/> (and its templates) so the next use makes it again.</summary>
    public static void ResetDefault() => _default = null;

    /// <summary>
    /// The assets folder for a program started from <paramref name="startFolder"/>: the first "assets"
    /// folder found there or in a folder above it (the build copies it next to the executable; a run
    /// from the source tree finds the repository's). When none exists, "assets" next to the start folder.
    /// </summary>
    public static string FindRoot(string startFolder)
    {
        ArgumentException.ThrowIfNullOrEmpty(startFolder);
        for (var folder = new DirectoryInfo(Path.GetFullPath(startFolder)); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Join(folder.FullName, FolderName);
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        return Path.Join(Path.GetFullPath(startFolder), FolderName);
    }

    /// <summary>
    /// Checks a resource path and returns it unchanged when it stays inside the assets folder.
    /// </summary>
    /// <exception cref="ArgumentException">The path is empty or could leave the assets folder.</exception>
    public static string CheckPath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var problem = PathProblem(path);
        if (problem is not null)
        {
            throw new ArgumentException($"Resource path {Log.Quote(path)} is refused: {problem}.", nameof(path));
        }

        return path;
    }

    /// <summary>The text of the resource at <paramref name="path"/>, or null when there is none.</summary>
    public string? LoadText(string path) => TryLoadText(path, out var text) ? text : null;

    /// <summary>
    /// Reads the text resource at <paramref name="path"/>: the file with that name plus ".json", else
    /// plus ".txt", else (for a path that names its extension) the file itself. A missing resource is
    /// no error; a file that exists but cannot be read, is not a regular file or is larger than
    /// <see cref="MaxTextBytes"/> is logged and read as missing. UTF-8, with or without a byte-order mark.
    /// </summary>
    public bool TryLoadText(string path, out string text)
    {
        CheckPath(path);
        text = string.Empty;
        var file = FindTextFile(path);
        if (file is null)
        {
            return false;
        }

        var read = BoundedFile.Read(file, MaxTextBytes);
        if (!read.IsRead)
        {
            if (read.Outcome != FileReadOutcome.Missing)
            {
                Log.Error($"Could not read resource {Log.Quote(path)} from {Log.Quote(file, 240)}: {read.Problem}.");
            }

            return false;
        }

        text = DecodeText(read.Bytes);
        return true;
    }

    /// <summary>UTF-8 text from a file's bytes, a leading byte-order mark dropped.</summary>
    public static string DecodeText(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return System.Text.Encoding.UTF8.GetString(BoundedFile.WithoutByteOrderMark(bytes));
    }

    /// <summary>Null when <paramref name="path"/> is a resource path that stays inside the assets folder, otherwise why not.</summary>
    public static string? FindPathProblem(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return PathProblem(path);
    }

    /// <summary>Registers a template (an object made without a world) under a path; a later one under the same path replaces it.</summary>
    public void RegisterTemplate(string path, SceneObject template)
    {
        CheckPath(path);
        ArgumentNullException.ThrowIfNull(template);
        if (!template.IsTemplate)
        {
            throw new ArgumentException($"\"{template.Name}\" belongs to a world; only templates can be registered as \"{path}\".", nameof(template));
        }

        _templates[path] = template;
    }

    /// <summary>Removes the template under a path; false when there was none.</summary>
    public bool UnregisterTemplate(string path)
    {
        CheckPath(path);
        return _templates.Remove(path);
    }

    /// <summary>The template registered under <paramref name="path"/>, or null.</summary>
    public SceneObject? LoadTemplate(string path)
    {
        CheckPath(path);
        return _templates.GetValueOrDefault(path);
    }

    /// <summary>
    /// The paths of the registered templates that start with <paramref name="prefix"/> (ordinal,
    /// case-sensitive; "Stages/" lists the stage pieces), sorted.
    /// </summary>
    public List<string> TemplatePaths(string prefix = "")
    {
        ArgumentNullException.ThrowIfNull(prefix);
        var paths = new List<string>();
        foreach (var path in _templates.Keys)
        {
            if (path.StartsWith(prefix, StringComparison.Ordinal))
            {
                paths.Add(path);
            }
        }

        paths.Sort(StringComparer.Ordinal);
        return paths;
    }

    private string? FindTextFile(string path)
    {
        var bare = Path.Join(RootFolder, path);
        foreach (var extension in TextExtensions)
        {
            if (Exists(bare + extension))
            {
                return bare + extension;
            }
        }

        return Path.HasExtension(path) && Exists(bare) ? bare : null;
    }

    // a folder in a file's place is found too, so that reading it says what is wrong
    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    private static string? PathProblem(string path)
    {
        if (path.Length == 0)
        {
            return "it is empty";
        }

        foreach (var c in path)
        {
            if (c == '\\')
            {
                return "use '/' between folders, not '\\'";
            }

            if (c == ':')
            {
                return "':' (a drive or stream name) is not allowed";
            }

            if (char.IsControl(c))
            {
                return "it holds a control character";
            }
        }

        if (path[0] == '/')
        {
            return "it must be relative to the assets folder";
        }

        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0)
            {
                return "it has an empty part ('//' or a trailing '/')";
            }

            if (part is "." or "..")
            {
                return "'.' and '..' are not allowed";
            }

            if (string.IsNullOrWhiteSpace(part) || part[0] == ' ' || part[^1] == ' ')
            {
                return "a part starts or ends with a space";
            }
        }

        return null;
    }
}
