namespace Ringwall.Tests.Platform.Storage;

/// <summary>
/// A read-only view of a folder through a bind mount, which is how a remounted disk refuses writes (modes do not
/// stop root, and SQLite treats the two differently). Only root can mount; elsewhere <see cref="Make"/> gives null.
/// </summary>
public sealed class ReadOnlyMount : IDisposable
{
    ReadOnlyMount(string path) => Path = path;

    public string Path { get; }

    public static ReadOnlyMount? Make(string folder)
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root") return null;
        var view = folder + "-view";
        Directory.CreateDirectory(view);
        if (!Mount("--bind", folder, view)) return null;
        var mount = new ReadOnlyMount(view);
        if (Mount("-o", "remount,ro,bind", view)) return mount;
        mount.Dispose();
        return null;
    }

    public void MakeWritable() => Mount("-o", "remount,rw,bind", Path);

    public void Dispose()
    {
        SmallDisk.Run("umount", "-l", Path);
        try { Directory.Delete(Path); }
        catch (IOException) { }
    }

    static bool Mount(params string[] args) => SmallDisk.Run("mount", args);
}
