using Inkvale.Game.Art;

// The game's icon files, painted by the art forge:
//
//   Inkvale.Icons DIR          DIR/Inkvale.ico, DIR/Inkvale.icns and DIR/png/SIZE.png for each
//                              size of the Linux icon theme
//   Inkvale.Icons --ico FILE   only the Windows icon (the Windows build embeds it in the .exe)
if (args is ["--ico", var icoPath])
{
    Write(icoPath, IconFiles.Ico());
    return 0;
}
if (args is not [var folder] || folder.StartsWith('-'))
{
    Console.Error.WriteLine("usage: Inkvale.Icons DIR | Inkvale.Icons --ico FILE");
    return 2;
}
Write(Path.Combine(folder, "Inkvale.ico"), IconFiles.Ico());
Write(Path.Combine(folder, "Inkvale.icns"), IconFiles.Icns());
foreach (var size in IconFiles.ThemeSizes) Write(Path.Combine(folder, "png", $"{size}.png"), IconFiles.Png(size));
return 0;

static void Write(string path, byte[] bytes)
{
    var full = Path.GetFullPath(path);
    Directory.CreateDirectory(Path.GetDirectoryName(full)!);
    // Written beside and renamed, so a build that reads the file never sees half of it.
    var partial = full + ".partial";
    File.WriteAllBytes(partial, bytes);
    File.Move(partial, full, overwrite: true);
}
