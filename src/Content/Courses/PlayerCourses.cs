using System.Runtime.CompilerServices;
using System.Text;
using Skyway.Engine;

namespace Skyway.Content.Courses;

/// <summary>
/// The player's own courses: the <c>courses/</c> folder of the data folder, one course file each. Reading never
/// throws for what a file holds (a refused file is listed with its message and costs nothing else). Writing happens
/// only while this game holds the data folder (the settings' lock), each file written whole through a temporary
/// file and a rename, so a crash leaves the old file or the new one. File names come from course names made safe
/// for every system the file may be copied to. A store without a folder (tests) keeps its files in memory.
/// </summary>
public sealed class PlayerCourses
{
    public const string FolderName = "courses";
    public const string Extension = ".json";

    // Characters no file name may hold on one system or another; a course file is meant to be copied between them.
    private static readonly System.Buffers.SearchValues<char> Unsafe = System.Buffers.SearchValues.Create("/\\:*?\"<>|");
    private static readonly string[] Reserved = ["CON", "PRN", "AUX", "NUL", "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9", "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9"];
    private static readonly ConditionalWeakTable<PreferenceStore, PlayerCourses> ByPrefs = new();

    private readonly Func<bool> _mayWrite;
    private readonly Dictionary<string, byte[]>? _memory;

    /// <summary>
    /// The courses of <paramref name="folder"/> (the <c>courses</c> folder itself; made on the first save), or in
    /// memory when null. <paramref name="mayWrite"/> says at each write whether this game holds the data folder.
    /// </summary>
    public PlayerCourses(string? folder, Func<bool> mayWrite)
    {
        ArgumentNullException.ThrowIfNull(mayWrite);
        Folder = folder;
        _mayWrite = mayWrite;
        if (folder == null) _memory = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        else if (mayWrite()) RemoveLeftoverTemporaries(folder);
    }

    /// <summary>The courses of the data folder the settings live in (in memory when the settings have no file).</summary>
    public static PlayerCourses For(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return ByPrefs.GetValue(prefs, static p => new PlayerCourses(
            p.FilePath is { } file ? Path.Combine(Path.GetDirectoryName(file)!, FolderName) : null, p.HoldsFolder));
    }

    /// <summary>The folder, or null for courses kept in memory.</summary>
    public string? Folder { get; }

    /// <summary>Every course file, by file name, loaded or refused (at most <see cref="CourseFolder.MaxFiles"/>).</summary>
    public IReadOnlyList<PlayerCourseEntry> List()
    {
        var names = FileNames();
        var entries = new List<PlayerCourseEntry>(names.Count);
        foreach (string name in names) entries.Add(new PlayerCourseEntry(name, Load(name)));
        return entries;
    }

    /// <summary>The course in <paramref name="fileName"/> ("Loop Run.json"), or why it was refused. Never throws.</summary>
    public CourseLoad Load(string fileName)
    {
        if (!IsCourseFileName(fileName)) return Refused(fileName ?? "", "is not the name of a course file in the courses folder");
        if (_memory != null)
        {
            lock (_memory)
            {
                return _memory.TryGetValue(fileName, out var bytes)
                    ? CourseLoader.FromBytes(bytes, fileName)
                    : Refused(fileName, "cannot be read: it does not exist");
            }
        }
        var read = SmallFile.Read(Path.Combine(Folder!, fileName), CourseFormat.MaxBytes);
        if (read.Status != SmallFileStatus.Read) return Refused(fileName, "cannot be read: " + read.Problem);
        return CourseLoader.FromBytes(read.Bytes!, fileName);
    }

    /// <summary>
    /// Writes <paramref name="course"/> to <c>courses/NAME.json</c>, NAME being <paramref name="name"/> made safe for
    /// a file name (over a course of that name already there). Returns the file name. Throws
    /// <see cref="CourseStoreException"/> for a name that cannot be one, or when the file could not be written.
    /// </summary>
    public string Save(string name, Course course)
    {
        ArgumentNullException.ThrowIfNull(course);
        string fileName = FileNameFor(name);
        string failed = $"\"{(name ?? "").Trim()}\" was not saved";
        byte[] bytes = Encoding.UTF8.GetBytes(CourseWriter.Write(course));
        // Never a file the list would refuse: what is written must read back as a course.
        if (!CourseReader.TryRead(bytes, fileName, 0, out _, out var error))
            throw new CourseStoreException($"{failed}: it would not read back ({error!.Place}: {error.Rule}).");
        Write(fileName, bytes, failed);
        return fileName;
    }

    /// <summary>Removes a course file; one already gone is no error.</summary>
    public void Delete(string fileName)
    {
        RequireCourseFileName(fileName);
        if (_memory != null)
        {
            lock (_memory) _memory.Remove(fileName);
            return;
        }
        RequireFolder($"{fileName} was not deleted");
        try { File.Delete(Path.Combine(Folder!, fileName)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CourseStoreException($"{fileName} was not deleted: {Log.Reason(e)}.", e);
        }
    }

    /// <summary>Saves a copy of a course under the first free name of "NAME copy", "NAME copy 2", ...; returns the new file's name.</summary>
    public string Duplicate(string fileName)
    {
        RequireCourseFileName(fileName);
        var load = Load(fileName);
        if (!load.Loaded) throw new CourseStoreException($"{fileName} cannot be copied: {load.Error!.Rule}.");
        string name = CopyName(load.Course!.Name);
        return Save(name, load.Course with { Name = name });
    }

    /// <summary>
    /// Saves a copy of a built-in level as the start of a course of the player's own, by <paramref name="author"/>
    /// (not validated: its author has not driven it).
    /// </summary>
    public string DuplicateBuiltIn(int trackSet, int level, string author = "")
    {
        if ((uint)trackSet >= (uint)CourseTheme.Count || (uint)level >= (uint)Levels.LevelCatalog.LevelsPerSet)
            throw new CourseStoreException($"There is no built-in level {level + 1} of set {trackSet + 1} to copy.");
        var course = BuiltInCourses.Course(trackSet, level);
        string name = CopyName(course.Name);
        // As a course of its own it is level 0 of no set, and validated only once driven.
        var copy = course with
        {
            Name = name,
            Author = (author ?? "").Trim(),
            Blueprint = course.Blueprint with { Level = 0 },
            AuthorTimeMs = 0,
            AuthorFingerprint = 0,
        };
        return Save(name, copy);
    }

    /// <summary>
    /// The file name a course called <paramref name="name"/> is saved under: the name, trimmed, with the characters
    /// a file name may not hold on some system turned to '_', no leading dots (no hidden files, no "..") and no
    /// trailing dots or spaces, plus ".json". Throws <see cref="CourseStoreException"/> for an empty or over-long name.
    /// </summary>
    public static string FileNameFor(string name)
    {
        string trimmed = (name ?? "").Trim();
        if (trimmed.Length == 0) throw new CourseStoreException("A course needs a name to be saved under.");
        if (trimmed.Length > CourseFormat.MaxNameLength)
            throw new CourseStoreException($"A course name may be at most {CourseFormat.MaxNameLength} characters long ({trimmed.Length} given).");
        var safe = new StringBuilder(trimmed.Length + Extension.Length);
        foreach (char c in trimmed) safe.Append(char.IsControl(c) || Unsafe.Contains(c) ? '_' : c);
        string stem = safe.ToString().TrimStart('.', ' ').TrimEnd('.', ' ');
        if (stem.Length == 0) throw new CourseStoreException($"\"{trimmed}\" cannot be a file name: give the course a name with a letter or a digit in it.");
        // "NUL.json" is a device on Windows, whatever follows the dot.
        if (Array.Exists(Reserved, r => string.Equals(r, stem, StringComparison.OrdinalIgnoreCase))) stem += "_";
        return stem + Extension;
    }

    /// <summary>True for a plain "NAME.json" in the folder: no folder part, no "..", no characters a name may not hold.</summary>
    public static bool IsCourseFileName(string? fileName) =>
        !string.IsNullOrEmpty(fileName)
        && fileName.EndsWith(Extension, StringComparison.OrdinalIgnoreCase)
        && fileName.Length > Extension.Length
        && fileName[0] != '.'
        && fileName.IndexOfAny(Unsafe) < 0
        && !fileName.Any(char.IsControl)
        && fileName.Length <= CourseFormat.MaxNameLength + 1 + Extension.Length;

    private string CopyName(string name)
    {
        for (int n = 1; n <= CourseFolder.MaxFiles + 1; n++)
        {
            string suffix = n == 1 ? " copy" : $" copy {n}";
            string stem = name.Length + suffix.Length > CourseFormat.MaxNameLength ? name[..(CourseFormat.MaxNameLength - suffix.Length)].TrimEnd() : name;
            string candidate = stem + suffix;
            if (!Exists(FileNameFor(candidate))) return candidate;
        }
        throw new CourseStoreException($"\"{name}\" has too many copies already; delete some first.");
    }

    private bool Exists(string fileName)
    {
        if (_memory != null) lock (_memory) return _memory.ContainsKey(fileName);
        return File.Exists(Path.Combine(Folder!, fileName)) || Directory.Exists(Path.Combine(Folder!, fileName));
    }

    private List<string> FileNames()
    {
        if (_memory != null)
        {
            lock (_memory)
            {
                var inMemory = new List<string>(_memory.Keys);
                inMemory.Sort(StringComparer.Ordinal);
                return inMemory;
            }
        }
        var names = new List<string>();
        try
        {
            if (!Directory.Exists(Folder)) return names;
            foreach (string path in Directory.EnumerateFiles(Folder!, "*" + Extension, SearchOption.TopDirectoryOnly))
            {
                string name = Path.GetFileName(path);
                if (IsCourseFileName(name)) names.Add(name);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Write($"Courses: {Folder} cannot be listed ({Log.Reason(e)}).");
        }
        names.Sort(StringComparer.Ordinal);
        if (names.Count > CourseFolder.MaxFiles)
        {
            Log.Write($"Courses: {Folder} holds {names.Count} course files; the first {CourseFolder.MaxFiles} by name are listed.");
            names.RemoveRange(CourseFolder.MaxFiles, names.Count - CourseFolder.MaxFiles);
        }
        return names;
    }

    private void Write(string fileName, byte[] bytes, string failed)
    {
        if (_memory != null)
        {
            lock (_memory) _memory[fileName] = bytes;
            return;
        }
        RequireFolder(failed);
        string path = Path.Combine(Folder!, fileName);
        if (Directory.Exists(path)) throw new CourseStoreException($"{failed}: {path} is a folder.");
        try { AtomicFile.Write(path, bytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new CourseStoreException($"{failed}: writing {path} failed ({Log.Reason(e)}).", e);
        }
    }

    private void RequireFolder(string failed)
    {
        if (!_mayWrite()) throw new CourseStoreException($"{failed}: this game does not hold its data folder (another game may be using it).");
    }

    private static void RequireCourseFileName(string fileName)
    {
        if (!IsCourseFileName(fileName)) throw new CourseStoreException($"\"{fileName}\" is not the name of a course file in the courses folder.");
    }

    private static CourseLoad Refused(string fileName, string rule) => new(null, null, new CourseError(fileName, "$", rule));

    // A game killed mid-save leaves its temporary file ("NAME.json.tmp-PID"); the course files are whole either way.
    private static void RemoveLeftoverTemporaries(string folder)
    {
        try
        {
            if (!Directory.Exists(folder)) return;
            foreach (string f in Directory.GetFiles(folder, "*" + Extension + ".tmp-*")) File.Delete(f);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
