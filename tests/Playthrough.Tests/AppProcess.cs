using System.Diagnostics;
using System.Text.Json.Nodes;

namespace KestrelCity.Playthrough.Tests;

/// <summary>Runs the game's executable as a player would start it, and reads its --dump.</summary>
internal static class AppProcess
{
    private static string AppDll => Path.Combine(AppContext.BaseDirectory, "KestrelCity.dll");

    public static (int ExitCode, string Stdout, string Stderr) Run(params string[] args) => RunWithin(TimeSpan.FromMinutes(2), args);

    /// <summary>Runs the game, killing it when it is still going after <paramref name="limit"/> of real time.</summary>
    public static (int ExitCode, string Stdout, string Stderr) RunWithin(TimeSpan limit, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(AppDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(limit))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not finish within {limit.TotalMinutes:0.#} minutes");
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The JSON object on the last line of standard output.</summary>
    public static JsonObject Dump(string stdout)
    {
        var last = stdout.TrimEnd().Split('\n')[^1];
        return (JsonObject)JsonNode.Parse(last)!;
    }

    public static string TempFolder()
    {
        var dir = Path.Combine(Path.GetTempPath(), "kestrel-playthrough", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
