namespace Kalendrum.Platform;

public sealed record AppOptions
{
    /// <summary>Shows the developers' operations on the main menu.</summary>
    public bool Debug { get; init; }

    /// <summary>The package identifier of the app's page in the store.</summary>
    public string PackageId { get; init; } = "app.kalendrum.trainer";

    /// <summary>Where the app's own files (the store, the icon) live, when on disk.</summary>
    public string? DataDir { get; init; }
}
