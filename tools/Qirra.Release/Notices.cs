/*
 * Builds the notices as one string and leaves writing it to the caller. Build puts the font first,
 * then takes the sorted list from Packages, finds each entry's folder under the packages root and
 * has PackageNotice assemble its body, which Section sets under a ruled title. A missing folder or
 * licence throws InvalidDataException, so the caller gets either the complete text or none.
 */
using System.Text;
using System.Text.Json;
using System.Xml.Linq;

namespace Qirra.Release;

/// <summary>
/// The third-party notices of one build, from what that build really ships: the font, and every
/// package and runtime pack its dependency file names, each with the licence files the package
/// itself carries, or the standard text of the licence its metadata names. A package whose licence
/// cannot be found stops the release, so a new dependency is never shipped without its notice.
/// </summary>
internal static class Notices
{
    /// <summary>
    /// Tried in this order, and the first that exists is used. Spellings that differ only in case
    /// are separate files on a case-sensitive file system.
    /// </summary>
    private static readonly string[] LicenceFiles = ["LICENSE.TXT", "LICENSE.txt", "LICENSE.md", "LICENSE", "License.txt"];
    private static readonly string[] NoticeFiles = ["THIRD-PARTY-NOTICES.TXT", "THIRD-PARTY-NOTICES.txt", "ThirdPartyNotices.txt"];

    public static string Build(string depsJson, string packagesRoot, string noticesFolder, string fontLicence)
    {
        var text = new StringBuilder();
        text.AppendLine("Qirra: third-party notices");
        text.AppendLine();
        text.AppendLine("Qirra ships with the software named below. Each part is under its own licence, given in full.");
        text.AppendLine("Every picture, song and sound in the game is made by the game's own code.");

        Section(text, "Font: Qirra Sans, a subset of Noto Sans CJK SC (Regular and Bold)", File.ReadAllText(fontLicence));
        foreach (var (id, version) in Packages(depsJson))
        {
            // NuGet names its package folders in lower case, which matters where the file system
            // is case-sensitive.
            var folder = Path.Combine(packagesRoot, id.ToLowerInvariant(), version);
            if (!Directory.Exists(folder))
            {
                throw new InvalidDataException($"package {id} {version} is not in {packagesRoot}: restore the build first");
            }

            Section(text, $"{id} {version}", PackageNotice(id, folder, noticesFolder));
        }

        return text.ToString();
    }

    /// <summary>The packages and runtime packs a build's dependency file lists, runtime packs first.</summary>
    public static IReadOnlyList<(string Id, string Version)> Packages(string depsJson)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(depsJson));
        var found = new List<(string Id, string Version, bool Runtime)>();
        foreach (var library in doc.RootElement.GetProperty("libraries").EnumerateObject())
        {
            var type = library.Value.GetProperty("type").GetString();
            // Other kinds of entry, such as the build's own projects, have no package folder to
            // read a licence from.
            if (type is not ("package" or "runtimepack"))
            {
                continue;
            }

            // Keys have the form name/version: runtimepack.Some.Pack/1.2.3 becomes the id
            // Some.Pack and the version 1.2.3. The prefix has to go because the id is used to find
            // the package's folder.
            var slash = library.Name.IndexOf('/', StringComparison.Ordinal);
            var id = library.Name[..slash];
            const string RuntimePrefix = "runtimepack.";
            if (id.StartsWith(RuntimePrefix, StringComparison.Ordinal))
            {
                id = id[RuntimePrefix.Length..];
            }

            found.Add((id, library.Name[(slash + 1)..], type == "runtimepack"));
        }

        // False sorts before true, so negating Runtime puts the runtime packs first. Sorting by id
        // makes the order independent of the dependency file's.
        return [.. found.OrderBy(static p => !p.Runtime).ThenBy(static p => p.Id, StringComparer.OrdinalIgnoreCase).Select(static p => (p.Id, p.Version))];
    }

    /// <summary>
    /// Joins up to four kinds of text in a fixed order: the metadata lines, our own text for the
    /// package, its licence, and the further notices it carries. It throws when neither a licence
    /// file, an own text nor a standard text is found.
    /// </summary>
    private static string PackageNotice(string id, string folder, string noticesFolder)
    {
        var parts = new List<string>();
        var nuspec = Directory.GetFiles(folder, "*.nuspec").FirstOrDefault();
        // Elements are matched by local name because a nuspec's XML namespace differs between
        // schema versions. Without a nuspec, metadata is null and each lookup below yields null.
        var metadata = nuspec == null ? null : XDocument.Load(nuspec).Root?.Elements().FirstOrDefault(static e => e.Name.LocalName == "metadata");
        string? Meta(string name) => metadata?.Elements().FirstOrDefault(e => e.Name.LocalName == name)?.Value.Trim();

        var about = new StringBuilder();
        if (Meta("authors") is { Length: > 0 } authors)
        {
            about.AppendLine($"Authors: {authors}");
        }

        if (Meta("copyright") is { Length: > 0 } copyright)
        {
            about.AppendLine(copyright);
        }

        if (Meta("projectUrl") is { Length: > 0 } url)
        {
            about.AppendLine($"Project: {url}");
        }

        var licence = metadata?.Elements().FirstOrDefault(static e => e.Name.LocalName == "license");
        if (licence != null)
        {
            about.AppendLine($"Licence: {licence.Value.Trim()}");
        }

        parts.Add(about.ToString().TrimEnd());

        // Found by id alone, so one text serves every version of the package. It is added to a
        // licence file the package carries, and is enough by itself when there is none.
        var own = Path.Combine(noticesFolder, $"{id}.txt");
        if (File.Exists(own))
        {
            parts.Add(File.ReadAllText(own).TrimEnd());
        }

        // A licence file the package names, or else the first usual one it carries.
        IEnumerable<string> candidates = licence?.Attribute("type")?.Value == "file"
            ? [Path.Combine(folder, licence.Value.Trim())]
            : LicenceFiles.Select(f => Path.Combine(folder, f));
        // Take(1) also prevents a repeat where the file system ignores case and several spellings
        // match one file. If the metadata names a file that is missing, the usual names are not
        // tried.
        var carried = candidates.Where(File.Exists).Take(1).ToList();
        parts.AddRange(carried.Select(static f => File.ReadAllText(f).TrimEnd()));

        if (carried.Count == 0 && !File.Exists(own))
        {
            // Stays null when the licence is given as a file or not at all, and the message below
            // then says "none".
            var expression = licence?.Attribute("type")?.Value == "expression" ? licence.Value.Trim() : null;
            // A single licence name only: an expression such as "MIT OR Apache-2.0" is decided by a person.
            var standard = expression == null || !expression.All(static c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-')
                ? null
                : Path.Combine(noticesFolder, "licenses", $"{expression}.txt");
            // MIT leads to licenses/MIT.txt. An expression with spaces, brackets or a plus sign
            // has no path and ends here, as does a name without a text in the folder.
            if (standard == null || !File.Exists(standard))
            {
                throw new InvalidDataException($"package {id} carries no licence file and names no licence text in {noticesFolder}/licenses (licence: {expression ?? "none"})");
            }

            parts.Add(File.ReadAllText(standard).TrimEnd());
        }

        // Added whichever way the licence was found. A package without such a file is no error.
        parts.AddRange(NoticeFiles.Select(f => Path.Combine(folder, f)).Where(File.Exists).Take(1).Select(static f => File.ReadAllText(f).TrimEnd()));
        // Empty parts are dropped first, so a package without metadata does not start with blank
        // lines.
        return string.Join($"{Environment.NewLine}{Environment.NewLine}", parts.Where(static p => p.Length > 0));
    }

    /// <summary>
    /// Trims the end of the body and adds one line break, so the spacing between sections does not
    /// depend on how a source file ends.
    /// </summary>
    private static void Section(StringBuilder text, string title, string body)
    {
        text.AppendLine();
        text.AppendLine(new string('=', 100));
        text.AppendLine(title);
        text.AppendLine(new string('=', 100));
        text.AppendLine();
        text.AppendLine(body.TrimEnd());
    }
}
