/*
 * Runs an admin command when the first argument names one, otherwise builds and runs the web
 * server, returning 2 if startup is refused.
 */
using Paddock.ScriptServer;

if (args.Length > 0 && AdminCommands.IsCommand(args[0]))
    return await AdminCommands.RunAsync(args, Console.Out, Console.Error);

var app = ServerApp.Build(args);
try
{
    await app.RunAsync();
    return 0;
}
catch (StartupRefusedException e)
{
    Console.Error.WriteLine("The script server did not start: " + e.Message);
    return 2;
}

/// <summary>Entry point (visible to the in-process tests).</summary>
public partial class Program;
