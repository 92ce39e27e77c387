// Passes the command line on; the launcher's result becomes the exit code.
return WikiCompanion.Launcher.AppLauncher.Run(args);
