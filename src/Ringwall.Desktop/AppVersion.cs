using System.Reflection;

namespace Ringwall.Desktop;

/// <summary>The app's version text, from the executable's informational version.</summary>
public static class AppVersion
{
    public static string Text { get; } = Read();

    static string Read()
    {
        var info = typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
        // The build appends "+commit"; players see the version alone.
        int plus = info.IndexOf('+');
        return plus >= 0 ? info[..plus] : info;
    }
}
