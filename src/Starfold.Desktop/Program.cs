using StarfoldApp.GalaxyView;
using StarfoldApp.Desktop;

Product.Apply();
return DesktopProgram.Run(args, ApplicationScene.Build, Console.Out, Console.Error);
