using System.Diagnostics.CodeAnalysis;

// Queued path searches keep to a count of expansions per frame; an optional clock cap on top (off unless a tool
// turns it on) reads the clock on purpose and is looked after with the navigation.
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "type",
    Target = "~T:Eastwind.Engine.Navigation.PathFinder", Justification = "Optional per-frame search clock cap.")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "type",
    Target = "~T:Eastwind.Engine.Navigation.PathRequestQueue", Justification = "Optional per-frame search clock cap.")]
