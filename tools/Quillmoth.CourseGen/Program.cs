/*
 * Sends each design through the generator and the writer, then saves the text or, when checking,
 * compares it with the saved file. The exit code is 0 when all were written or match, 1 when a
 * checked course differs and 2 for a bad argument.
 */
using Quillmoth.CourseGen;

// Writes the 25 course files, or with --check compares them with the ones in a folder.
string folder = Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "src", "Quillmoth.Game", "resources", "courses"));
bool check = false;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--check")
    {
        check = true;
    }
    else if (args[i] == "--out" && i + 1 < args.Length)
    {
        folder = Path.GetFullPath(args[++i]);
    }
    else
    {
        Console.Error.WriteLine("usage: quillmoth-coursegen [--out FOLDER] [--check]");
        return 2;
    }
}

Directory.CreateDirectory(folder);
int different = 0;
foreach (CourseDesign design in CourseDesigns.All)
{
    string name = Quillmoth.Game.Level.Course.CourseCatalog.SceneName(design.Level) + ".json";
    string path = Path.Combine(folder, name);
    string text = CourseWriter.Write(CourseGenerator.Generate(design));
    if (check)
    {
        // A missing file counts as different, and the match is exact: a copy saved with \r\n
        // differs from the writer's \n.
        if (!File.Exists(path) || File.ReadAllText(path) != text)
        {
            Console.WriteLine("differs: " + name);
            different++;
        }
    }
    else
    {
        File.WriteAllText(path, text);
        Console.WriteLine("wrote " + path);
    }
}

return different == 0 ? 0 : 1;
