using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Inkvale.Engine;

namespace Inkvale;

/// <summary>What the executable says of itself: its version (from the build's one Version property) and how it was built.</summary>
public static class GameVersion
{
    /// <summary>What --version prints.</summary>
    public static string Line => "Inkvale " + Application.buildVersion;

    /// <summary>The log's first line: the version, the system it was built for and how its code runs.</summary>
    public static string LogLine => $"{Line} ({RuntimeInformation.RuntimeIdentifier}, {CodeKind})";

    private static string CodeKind => RuntimeFeature.IsDynamicCodeSupported ? $".NET {Environment.Version}" : "native";
}
