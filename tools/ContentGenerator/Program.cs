/*
 * Builds a command line with one subcommand per kind of content, all sharing the same action and
 * differing only in the parts they pass to Generator.Run. The action finds the repository, picks
 * the output folder, reads the unlocks and generates; its 0 or 1 becomes the exit code.
 */
using System.CommandLine;
using Octarun.ContentGenerator;
using Octarun.ContentGenerator.Levels;

// Recursive lets the option be given after a subcommand's name, although it is declared on the
// root.
var outRoot = new Option<DirectoryInfo?>("--out-root")
{
    Description = "Folder to write into, laid out like the repository (default: the repository holding the current folder, whose economy file is read either way).",
    Recursive = true,
};
var root = new RootCommand("Generates Octarun's songs, sound effects, level data, beat files, maps and pictures.");
root.Options.Add(outRoot);
foreach (var (name, parts, about) in new[]
{
    ("all", ContentParts.All, "Everything below."),
    ("songs", ContentParts.Songs, "The level songs (QOA) in src/Game/assets/Musics."),
    ("effects", ContentParts.Effects, "The sound effects (WAV) in src/Game/assets/Sounds."),
    ("levels", ContentParts.Levels, "src/Game/assets/Data/levels.json and the beat files in content/beats."),
    ("maps", ContentParts.Maps, "The maps in src/Game/assets/Maps, laid by the game's recorder from the beat files."),
    ("art", ContentParts.Art, "The sprite atlases (PNG and definitions) in src/Game/assets/Sprites."),
    ("characters", ContentParts.Characters, "The sixteen character assets in src/Game/assets/Character."),
})
{
    var command = new Command(name, about);
    command.SetAction(parse =>
    {
        try
        {
            // Looked up even when --out-root is given, because the economy file is read from the
            // repository and not from the output folder.
            var repository = FindRepositoryRoot(Environment.CurrentDirectory);
            var folder = parse.GetValue(outRoot)?.FullName ?? repository;
            var unlocks = Generator.ReadUnlocks(Path.Combine(repository, Generator.EconomyDataFile));
            Generator.Run(folder, parts, LevelCatalog.All, unlocks, Console.Out);
            return 0;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: {e.Message}");
            return 1;
        }
    });
    root.Subcommands.Add(command);
}
return root.Parse(args).Invoke();

// Tests the starting folder first, then each parent; Parent is null at the top of the drive, which
// ends the loop and leads to the throw.
static string FindRepositoryRoot(string from)
{
    for (var folder = new DirectoryInfo(from); folder is not null; folder = folder.Parent)
        if (File.Exists(Path.Combine(folder.FullName, "Octarun.slnx"))) return folder.FullName;
    throw new InvalidOperationException($"No Octarun.slnx in {from} or any folder above it; pass --out-root.");
}
