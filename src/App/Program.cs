using CardRoom.App;

return AppCommandLine.Run(args, Console.Out, Console.Error, DesktopLauncher.Run);
