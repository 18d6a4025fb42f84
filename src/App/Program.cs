using System.Diagnostics;
using CardRoom.App;

// The start-up timeline shows the runtime's start apart from the command line's parse.
var entered = Stopwatch.GetTimestamp();
return AppCommandLine.Run(args, Console.Out, Console.Error, options => DesktopLauncher.Run(options, entered));
