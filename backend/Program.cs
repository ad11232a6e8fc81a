/*
 * Runs the backend server until SIGINT or SIGTERM, unless the first argument names the seed
 * command, which runs instead and gives its own exit code. Otherwise Main returns 2 for arguments
 * that do not parse, 1 when starting fails with an IOException and 0 after a signalled stop.
 */
using System.Runtime.InteropServices;
using Backend.Hosting;
using Backend.Tools;

namespace Backend;

internal static class Program
{
    public static async Task<int> Main(string[] args)
    {
        if (args.Length > 0 && args[0] == BuildSeedCommand.NAME)
            return BuildSeedCommand.Run(args[1..], Console.Out, Console.Error);

        if (!CommandLine.TryParse(args, out var commandLine, out var error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }

        await using var server = new BackendServer(new BackendOptions
        {
            EnableTestAdmin = commandLine!.TestAdmin,
            Log = Console.WriteLine,
        });
        string baseUrl;
        try
        {
            baseUrl = await server.StartAsync(commandLine.DataDir, commandLine.Port);
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"cannot start: {e.Message}");
            return 1;
        }
        Console.WriteLine("listening on " + baseUrl.TrimEnd('/'));

        var stop = new TaskCompletionSource();
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        await stop.Task;
        await server.StopAsync();
        return 0;

        void Stop(PosixSignalContext context)
        {
            // Cancel suppresses the signal's default ending of the process, so Main can go on to
            // StopAsync. TrySetResult lets a repeated signal pass without throwing.
            context.Cancel = true;
            stop.TrySetResult();
        }
    }
}
