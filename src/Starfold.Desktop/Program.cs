using StarfoldApp.Desktop;

return DesktopProgram.Run(args, ApplicationScene.Build, Console.Out, Console.Error);
