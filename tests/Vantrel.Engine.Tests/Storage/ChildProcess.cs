using System.Diagnostics;
using Vantrel.Engine.Platform;
using Vantrel.Engine.Storage;

namespace Vantrel.Engine.Tests.Storage;

/// <summary>
/// The test assembly's own entry point. Run normally it runs the tests (as xunit's own entry
/// point would); started by a test with "prefs-writer &lt;file&gt;" it becomes a child that writes
/// preferences without end and prints "wrote N" after each write has landed, until it is killed.
/// </summary>
public static class ChildProcess
{
    public const string WriterMode = "prefs-writer";

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == WriterMode) return WritePreferences(args[1]);
        if (args.Any(a => a == "--server" || a == "--internal-msbuild-node"))
            return Xunit.MicrosoftTestingPlatform.TestPlatformTestFramework.RunAsync(args, SelfRegisteredExtensions.AddSelfRegisteredExtensions).GetAwaiter().GetResult();
        return Xunit.Runner.InProc.SystemConsole.ConsoleRunner.Run(args).GetAwaiter().GetResult();
    }

    private static int WritePreferences(string path)
    {
        var log = new Logger();
        log.AddSink(new ConsoleLogSink());
        using var store = SqlitePreferenceStore.Open(path, log);
        for (int i = 0; ; i++)
        {
            store.SetInt(ChildValues.IntKey(i), i);
            store.SetString(ChildValues.TextKey(i), ChildValues.Text(i));
            store.SetFloat(ChildValues.FloatKey(i), ChildValues.Float(i));
            // A write is acknowledged once it has landed in the file.
            store.Flush();
            Console.Out.WriteLine($"wrote {i}");
            Console.Out.Flush();
        }
    }

    /// <summary>Starts this assembly as a child with the given arguments, standard output redirected.</summary>
    public static Process Start(params string[] args)
    {
        var assembly = typeof(ChildProcess).Assembly.Location;
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(host) || !File.Exists(host))
        {
            var self = Environment.ProcessPath;
            host = self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        }
        var info = new ProcessStartInfo(host)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add("--runtimeconfig");
        info.ArgumentList.Add(Path.ChangeExtension(assembly, ".runtimeconfig.json"));
        info.ArgumentList.Add("--depsfile");
        info.ArgumentList.Add(Path.ChangeExtension(assembly, ".deps.json"));
        info.ArgumentList.Add(assembly);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info) ?? throw new InvalidOperationException("could not start the child process");
    }
}

/// <summary>What the writer child writes for step i, so the test can check it.</summary>
public static class ChildValues
{
    public static string IntKey(int i) => $"int{i}";
    public static string TextKey(int i) => $"text{i}";
    public static string FloatKey(int i) => $"float{i}";
    public static string Text(int i) => $"value {i} \u00e9\u4e2d";
    public static float Float(int i) => i * 0.25f + 0.1f;
}
