using System.Reflection;

namespace Qirra.Game;

/// <summary>
/// The game's version, set once in the build (Directory.Build.props): what --version prints, the
/// log's first line names, each replay's header keeps and the release archives are called by.
/// </summary>
public static class GameVersion
{
    public static string Current { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
        ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
        ?? "unknown";
}
