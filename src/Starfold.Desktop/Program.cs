using StarfoldApp.GalaxyView;
using StarfoldApp.Desktop;
using StarfoldApp.Engine.Raylib.Host;

// Before any thread allocates: the pictures decoded at start-up give their memory back once uploaded.
NativeHeap.ReturnLargeBlocks();
Product.Apply();

// The catalogue decodes on worker threads while the window opens; start-up picks it up.
StarfoldApp.Catalogue.Database.BeginReadingAhead();
return DesktopProgram.Run(args, ApplicationScene.Build, Console.Out, Console.Error);
