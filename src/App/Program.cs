/*
 * Maps the parse result to the exit code: 2 for a mistake, 0 for help, otherwise the launcher's.
 */
using Rampline.App;

var cl = CommandLine.Parse(args, out var error);
if (cl is null)
{
    Console.Error.WriteLine($"rampline: {error}");
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (cl.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
return Launcher.Run(cl);
