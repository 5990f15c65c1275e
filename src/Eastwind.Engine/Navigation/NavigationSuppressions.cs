using System.Diagnostics.CodeAnalysis;

// Queued path searches get a slice of real time per frame; that budget reads the clock on purpose and is looked
// after with the navigation.
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "type",
    Target = "~T:Eastwind.Engine.Navigation.PathFinder", Justification = "Per-frame search time budget.")]
[assembly: SuppressMessage("ApiDesign", "RS0030:Do not use banned APIs", Scope = "type",
    Target = "~T:Eastwind.Engine.Navigation.PathRequestQueue", Justification = "Per-frame search time budget.")]
