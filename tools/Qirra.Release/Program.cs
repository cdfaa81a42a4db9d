/*
 * Defines two commands and runs the one the arguments name, returning its exit code. The icons
 * command goes to WriteIcons, which draws each size once and packs the same images into the two
 * icon containers. The notices command passes its paths to Notices.Build and writes the returned
 * text to the output file.
 */
using System.CommandLine;
using Qirra.Game.Content.Art;
using Qirra.Release;

// The release's own steps that need the game's code or a parser: the icon files, drawn by the
// game's art code, and the third-party notices of a build. tools/release runs them.
var iconsOut = new Argument<DirectoryInfo>("DIR") { Description = "Folder for qirra-N.png, qirra.ico and qirra.icns." };
var icons = new Command("icons", "Draws the game's icon at every size and writes its PNG, .ico and .icns files.") { iconsOut };
icons.SetAction(result => WriteIcons(result.GetValue(iconsOut)!));

var deps = new Option<FileInfo>("--deps") { Description = "The build's dependency file (qirra.deps.json).", Required = true };
var packages = new Option<DirectoryInfo>("--packages") { Description = "The NuGet packages folder the build restored into.", Required = true };
var noticesFolder = new Option<DirectoryInfo>("--notices") { Description = "packaging/notices: texts the packages do not carry.", Required = true };
var font = new Option<FileInfo>("--font-licence") { Description = "The game font's licence.", Required = true };
var output = new Option<FileInfo>("--out") { Description = "Where to write the notices.", Required = true };
var notices = new Command("notices", "Writes the third-party notices of one build.") { deps, packages, noticesFolder, font, output };
notices.SetAction(result =>
{
    try
    {
        // The whole text is built before the output is opened, so a failed build leaves an earlier
        // notices file as it was.
        var text = Notices.Build(result.GetValue(deps)!.FullName, result.GetValue(packages)!.FullName, result.GetValue(noticesFolder)!.FullName, result.GetValue(font)!.FullName);
        File.WriteAllText(result.GetValue(output)!.FullName, text);
        return 0;
    }
    catch (Exception e) when (e is IOException or InvalidDataException or System.Text.Json.JsonException or System.Xml.XmlException or UnauthorizedAccessException)
    {
        // Missing files, malformed JSON or XML and unresolved licences end as one line and exit
        // code 1, which a calling script can stop on. Other exceptions are not caught here.
        Console.Error.WriteLine($"qirra-release notices: {e.Message}");
        return 1;
    }
});

var root = new RootCommand("Release steps for Qirra (run by tools/release).") { icons, notices };
return root.Parse(args).Invoke();

static int WriteIcons(DirectoryInfo dir)
{
    // Does nothing when the folder already exists; files of the same names in it are overwritten.
    dir.Create();
    // Encoded images by pixel size. The loop must fill it completely before the .ico and .icns
    // files are made from it.
    var pngs = new Dictionary<int, byte[]>();
    foreach (var size in IconArt.Sizes)
    {
        pngs[size] = IconFiles.Png(size, size, IconArt.Rgba(size));
        File.WriteAllBytes(Path.Combine(dir.FullName, $"qirra-{size}.png"), pngs[size]);
    }

    File.WriteAllBytes(Path.Combine(dir.FullName, "qirra.ico"), IconFiles.Ico(pngs));
    File.WriteAllBytes(Path.Combine(dir.FullName, "qirra.icns"), IconFiles.Icns(pngs));
    return 0;
}
