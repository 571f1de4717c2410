/*
 * Runs one content-generation command, picked by the first argument, against the repository root.
 * With no arguments it runs the data, audio and art writers in turn. An unknown command prints the
 * usage text and exits with code 2.
 */
using Tavro.ContentGen;
using Tavro.ContentGen.Audio;

var command = args.Length > 0 ? args[0] : "all";
// Resolved before the command is looked at, so a missing root stops even calibrate and dump.
var root = RepoRoot.Find(args);
switch (command)
{
    case "calibrate":
        Calibration.Run();
        break;
    case "audio":
        ContentWriter.WriteAudio(root);
        break;
    case "art":
        ContentWriter.WriteArt(root);
        break;
    case "data":
        ContentWriter.WriteData(root);
        break;
    case "all":
        ContentWriter.WriteData(root);
        ContentWriter.WriteAudio(root);
        ContentWriter.WriteArt(root);
        break;
    case "dump":
        Dump.Melody(args.Length > 1 ? args[1] : Songs.All[0].Key);
        break;
    case "preview":
        Previews.Write(root, args.Length > 1 ? args[1] : Path.Combine(Path.GetTempPath(), "contentgen-preview"));
        break;
    default:
        Console.Error.WriteLine("usage: ContentGen [all|data|audio|art|calibrate|preview [dir]|dump KEY] [--root DIR]");
        return 2;
}
return 0;
