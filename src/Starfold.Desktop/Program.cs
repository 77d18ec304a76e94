using StarfoldApp.GalaxyView;
using StarfoldApp.Desktop;

Product.Apply();

// The catalogue decodes on worker threads while the window opens; start-up picks it up.
StarfoldApp.Catalogue.Database.BeginReadingAhead();
return DesktopProgram.Run(args, ApplicationScene.Build, Console.Out, Console.Error);
