namespace Twinline.Desktop;

/// <summary>
/// How the player started the program, so that a message telling them what to type names the command they
/// actually used: the installed program, "dotnet Twinline.dll", or "dotnet run" in the source folder. When that
/// cannot be told, a message names both the program and the source-folder form.
/// </summary>
public static class Invocation
{
    public const string ProgramName = "Twinline";
    /// <summary>How the game is started from a clone of its sources (the README's form).</summary>
    public const string FromSource = "dotnet run --project src/Desktop --";

    /// <summary>The sentence sending the player to the help; <paramref name="command"/> null when it is not known.</summary>
    public static string RunHelp(string? command) => command != null
        ? $"Run '{command} --help' to see the options."
        : $"Run '{ProgramName} --help' (or '{FromSource} --help' in the source folder) to see the options.";

    /// <summary>The usage line's command; both forms when it is not known.</summary>
    public static string Usage(string? command) => command != null
        ? $"{command} [options]"
        : $"{ProgramName} [options]   (in the source folder: {FromSource} [options])";

    /// <summary>The command of this process, or null when it cannot be told.</summary>
    public static string? Current()
    {
        try
        {
            return Describe(Environment.ProcessPath, typeof(Invocation).Assembly.Location, Environment.CurrentDirectory,
                ParentArguments(), (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>
    /// Names the command from what the process knows of itself: the executable that runs (the dotnet host or
    /// the program's own launcher), the program's assembly, the working folder, the parent's arguments (where
    /// the system tells them) and the folders on PATH.
    /// </summary>
    public static string? Describe(string? processPath, string? assemblyPath, string workingDirectory,
        IReadOnlyList<string>? parentArguments, IReadOnlyList<string> pathFolders)
    {
        if (string.IsNullOrEmpty(processPath)) return null;
        var exe = Path.GetFileNameWithoutExtension(processPath);
        if (string.Equals(exe, "dotnet", StringComparison.OrdinalIgnoreCase))
            return string.IsNullOrEmpty(assemblyPath) ? null : "dotnet " + Quote(Shown(assemblyPath, workingDirectory, false));
        if (!string.Equals(exe, ProgramName, StringComparison.OrdinalIgnoreCase)) return null;

        // "dotnet run" builds the program and starts its launcher as a child; the player typed the parent's line
        if (parentArguments is { Count: >= 2 } parent
            && string.Equals(Path.GetFileNameWithoutExtension(parent[0]), "dotnet", StringComparison.OrdinalIgnoreCase)
            && parent[1] == "run")
        {
            var own = parent.Skip(1).TakeWhile(a => a != "--").Select(Quote);
            return "dotnet " + string.Join(' ', own) + " --";
        }

        var folder = Path.GetDirectoryName(processPath) ?? "";
        foreach (var onPath in pathFolders)
            if (onPath.Length > 0 && SameFolder(onPath, folder)) return exe;
        return Quote(Shown(processPath, workingDirectory, true));
    }

    /// <summary>A path as the player would type it from the working folder: relative when it lies beneath it.</summary>
    static string Shown(string path, string workingDirectory, bool runnable)
    {
        var relative = Path.GetRelativePath(workingDirectory, path);
        if (relative.StartsWith("..", StringComparison.Ordinal) || Path.IsPathRooted(relative)) return path;
        // a program in the working folder itself is started as ./Twinline on Unix
        if (runnable && !OperatingSystem.IsWindows() && !relative.Contains(Path.DirectorySeparatorChar)) return "./" + relative;
        return relative;
    }

    static bool SameFolder(string a, string b)
    {
        try
        {
            var comparison = OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
            return string.Equals(Path.TrimEndingDirectorySeparator(Path.GetFullPath(a)), Path.TrimEndingDirectorySeparator(Path.GetFullPath(b)), comparison);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    static string Quote(string arg) => arg.Contains(' ') ? $"\"{arg}\"" : arg;

    /// <summary>The parent process's arguments on Linux (from /proc); null elsewhere or when they cannot be read.</summary>
    static IReadOnlyList<string>? ParentArguments()
    {
        if (!OperatingSystem.IsLinux()) return null;
        // the fourth field of /proc/self/stat is the parent's id; the second (the name) may hold spaces, so count from its end
        var stat = File.ReadAllText("/proc/self/stat");
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        if (fields.Length < 2 || !int.TryParse(fields[1], out var parent)) return null;
        var line = File.ReadAllText($"/proc/{parent}/cmdline");
        return line.Split('\0', StringSplitOptions.RemoveEmptyEntries);
    }
}
