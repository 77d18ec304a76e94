// The application's types live in the namespaces of their folders; every test and benchmark
// sees all of them, as it did when most of them shared the root namespace.
global using StarfoldApp.Catalogue;
global using StarfoldApp.Content;
global using StarfoldApp.GalaxyView;
global using StarfoldApp.Navigation;
global using StarfoldApp.Panels;
global using StarfoldApp.Presentation;
global using StarfoldApp.SavedState;
global using StarfoldApp.SearchViews;
global using StarfoldApp.SearchViews.Views;
global using StarfoldApp.SkyChart;
global using StarfoldApp.Tours;
