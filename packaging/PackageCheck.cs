// Reads the packages scripts/package builds, the way the system that unpacks them would, and says
// what is wrong with them. Run with `dotnet run packaging/PackageCheck.cs -- COMMAND ...`:
//   minimum-system DIR        the highest macOS version any Mach-O file under DIR was built for
//   macos ZIP x64|arm64       the .app bundle in ZIP: layout, Info.plist, icon, executables
//   windows ZIP               the Windows folder in ZIP: the programs, the icon, the scripts
// Exits 1 with one line per fault when a package is wrong, 2 on a wrong command line.
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml;
using System.Xml.Linq;

var faults = new List<string>();
try
{
    switch (args)
    {
        case ["minimum-system", var dir]:
            Console.WriteLine(MachO.MinimumSystem(Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories).Select(File.ReadAllBytes)));
            return 0;
        case ["macos", var zip, var arch] when arch is "x64" or "arm64":
            Bundle.Check(zip, arch, faults);
            break;
        case ["windows", var zip]:
            WindowsFolder.Check(zip, faults);
            break;
        default:
            Console.Error.WriteLine("usage: PackageCheck minimum-system DIR | macos ZIP x64|arm64 | windows ZIP");
            return 2;
    }
}
catch (Exception e) when (e is IOException or InvalidDataException or XmlException or UnauthorizedAccessException)
{
    faults.Add(e.Message);
}
foreach (var fault in faults) Console.Error.WriteLine($"{args[1]}: {fault}");
if (faults.Count == 0) Console.WriteLine($"{args[1]}: fine");
return faults.Count == 0 ? 0 : 1;

/// <summary>What a zip entry says of itself: its bytes and its Unix mode (0 when the zip was made without one).</summary>
internal sealed record Entry(byte[] Bytes, int Mode)
{
    public bool Executable => (Mode & 0b001_001_001) != 0;

    public static Dictionary<string, Entry> ReadAll(string zip)
    {
        using var archive = ZipFile.OpenRead(zip);
        var entries = new Dictionary<string, Entry>(StringComparer.Ordinal);
        foreach (var e in archive.Entries)
        {
            if (e.FullName.EndsWith('/')) continue;
            using var s = e.Open();
            using var m = new MemoryStream();
            s.CopyTo(m);
            entries[e.FullName] = new Entry(m.ToArray(), (e.ExternalAttributes >> 16) & 0xFFF);
        }
        return entries;
    }
}

/// <summary>A macOS app bundle: Kalendrum.app with Contents/Info.plist, Contents/MacOS and Contents/Resources.</summary>
internal static class Bundle
{
    private const string Root = "Kalendrum.app/Contents/";

    /// <summary>What the app loads at run time, beside the executable the plist names.</summary>
    private static readonly string[] Needed = ["kalendrum.dll", "kalendrum.runtimeconfig.json", "libraylib.dylib", "libe_sqlite3.dylib", "libcoreclr.dylib"];

    public static void Check(string zip, string arch, List<string> faults)
    {
        var entries = Entry.ReadAll(zip);
        foreach (var name in entries.Keys.Where(n => !n.StartsWith(Root, StringComparison.Ordinal)))
            faults.Add($"{name} lies outside {Root}");
        if (!entries.TryGetValue(Root + "Info.plist", out var plistEntry))
        {
            faults.Add("no Contents/Info.plist");
            return;
        }
        var plist = Plist.Parse(plistEntry.Bytes);

        string? Text(string key)
        {
            if (plist.TryGetValue(key, out var v) && v is string s && s.Length > 0) return s;
            faults.Add($"Info.plist has no text under {key}");
            return null;
        }
        if (Text("CFBundlePackageType") is { } type && type != "APPL") faults.Add($"CFBundlePackageType is {type}, not APPL");
        if (Text("CFBundleIdentifier") is { } id && !Regex.IsMatch(id, @"^[A-Za-z0-9-]+(\.[A-Za-z0-9-]+)+$"))
            faults.Add($"CFBundleIdentifier '{id}' is not a reverse-DNS name");
        Text("CFBundleName");
        foreach (var key in new[] { "CFBundleShortVersionString", "CFBundleVersion" })
            if (Text(key) is { } v && !Regex.IsMatch(v, @"^\d+(\.\d+){0,2}$")) faults.Add($"{key} '{v}' is not up to three numbers");
        if (!plist.TryGetValue("NSHighResolutionCapable", out var hi) || hi is not true)
            faults.Add("NSHighResolutionCapable is not true: the window would be drawn at half resolution and scaled up");

        if (Text("CFBundleExecutable") is { } exe)
        {
            if (!entries.TryGetValue(Root + "MacOS/" + exe, out var program)) faults.Add($"the executable MacOS/{exe} is missing");
            else if (!program.Executable) faults.Add($"MacOS/{exe} has no execute permission in the zip");
        }
        foreach (var name in Needed)
            if (!entries.ContainsKey(Root + "MacOS/" + name)) faults.Add($"MacOS/{name} is missing");

        if (Text("CFBundleIconFile") is { } icon)
        {
            var file = icon.EndsWith(".icns", StringComparison.Ordinal) ? icon : icon + ".icns";
            if (!entries.TryGetValue(Root + "Resources/" + file, out var icns)) faults.Add($"the icon Resources/{file} is missing");
            else if (icns.Bytes.Length < 8 || Encoding.ASCII.GetString(icns.Bytes, 0, 4) != "icns"
                     || BinaryPrimitives.ReadInt32BigEndian(icns.Bytes.AsSpan(4)) != icns.Bytes.Length)
                faults.Add($"Resources/{file} is not an .icns file");
        }

        var machO = entries.Where(e => MachO.Is(e.Value.Bytes)).ToList();
        foreach (var (name, entry) in machO)
        {
            if (MachO.Cpu(entry.Bytes) != arch) faults.Add($"{name} is built for {MachO.Cpu(entry.Bytes)}, not {arch}");
            // Apple silicon runs no code without a signature; an ad-hoc one is enough.
            if (arch == "arm64" && !MachO.Signed(entry.Bytes)) faults.Add($"{name} carries no code signature, which arm64 macOS requires");
        }
        if (Text("LSMinimumSystemVersion") is { } minimum)
        {
            var needed = MachO.MinimumSystem(machO.Select(e => e.Value.Bytes));
            if (!Version.TryParse(minimum.Contains('.') ? minimum : minimum + ".0", out var stated))
                faults.Add($"LSMinimumSystemVersion '{minimum}' is not a version");
            else if (stated < needed) faults.Add($"LSMinimumSystemVersion is {minimum}, but the bundled code needs {needed}");
        }
    }
}

/// <summary>The Windows folder: kalendrum.exe and its native libraries for x64, the icon and the shortcut script.</summary>
internal static class WindowsFolder
{
    private const string Root = "Kalendrum/";

    public static void Check(string zip, List<string> faults)
    {
        var entries = Entry.ReadAll(zip);
        foreach (var name in entries.Keys.Where(n => !n.StartsWith(Root, StringComparison.Ordinal)))
            faults.Add($"{name} lies outside {Root}");
        foreach (var name in new[] { "kalendrum.exe", "raylib.dll", "e_sqlite3.dll", "coreclr.dll" })
        {
            if (!entries.TryGetValue(Root + name, out var e)) faults.Add($"{name} is missing");
            else if (PeMachine(e.Bytes) is var machine && machine != 0x8664) faults.Add($"{name} is not an x64 Windows program (machine 0x{machine:x4})");
        }
        foreach (var name in new[] { "kalendrum.dll", "kalendrum.runtimeconfig.json", "Add-StartMenuShortcut.ps1", "README.txt" })
            if (!entries.ContainsKey(Root + name)) faults.Add($"{name} is missing");
        if (!entries.TryGetValue(Root + "kalendrum.ico", out var ico)) faults.Add("kalendrum.ico is missing");
        else if (ico.Bytes.Length < 6 || BinaryPrimitives.ReadUInt16LittleEndian(ico.Bytes) != 0 || BinaryPrimitives.ReadUInt16LittleEndian(ico.Bytes.AsSpan(2)) != 1)
            faults.Add("kalendrum.ico is not an .ico file");
    }

    /// <summary>The machine field of a PE file's COFF header, or 0 when it is no PE file.</summary>
    private static int PeMachine(byte[] b)
    {
        if (b.Length < 0x40 || b[0] != 'M' || b[1] != 'Z') return 0;
        var pe = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(0x3C));
        if (pe < 0 || pe + 6 > b.Length || Encoding.ASCII.GetString(b, pe, 4) != "PE\0\0") return 0;
        return BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(pe + 4));
    }
}

/// <summary>The few facts of a 64-bit Mach-O file the checks need, from its header and load commands.</summary>
internal static class MachO
{
    private const uint Magic64 = 0xFEEDFACF;
    private const uint CodeSignature = 0x1D, VersionMinMacOs = 0x24, BuildVersion = 0x32;

    public static bool Is(byte[] b) => b.Length >= 32 && BinaryPrimitives.ReadUInt32LittleEndian(b) == Magic64;

    public static string Cpu(byte[] b) => BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(4)) switch
    {
        0x01000007 => "x64",
        0x0100000C => "arm64",
        var other => $"cpu 0x{other:x}",
    };

    public static bool Signed(byte[] b) => Commands(b).Any(c => c.Cmd == CodeSignature);

    /// <summary>The highest minimum macOS version among the files (LC_BUILD_VERSION or LC_VERSION_MIN_MACOSX); 10.0 when none says.</summary>
    public static Version MinimumSystem(IEnumerable<byte[]> files)
    {
        var highest = new Version(10, 0);
        foreach (var b in files.Where(Is))
            foreach (var (cmd, at) in Commands(b))
            {
                // LC_BUILD_VERSION: cmd, size, platform, minos; LC_VERSION_MIN_MACOSX: cmd, size, version. Both X.Y.Z as xxxx.yy.zz.
                uint? packed = cmd switch
                {
                    BuildVersion when BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at + 8)) == 1 => BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at + 12)),
                    VersionMinMacOs => BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at + 8)),
                    _ => null,
                };
                if (packed is not { } p) continue;
                var v = new Version((int)(p >> 16), (int)((p >> 8) & 0xFF));
                if (v > highest) highest = v;
            }
        return highest;
    }

    private static IEnumerable<(uint Cmd, int At)> Commands(byte[] b)
    {
        var count = BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(16));
        var at = 32;
        for (var i = 0; i < count && at + 8 <= b.Length; i++)
        {
            var size = (int)BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at + 4));
            if (size < 8) throw new InvalidDataException("a Mach-O load command has a size below 8");
            yield return (BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at)), at);
            at += size;
        }
    }
}

/// <summary>An XML property list: dict, array, string, integer, real, true, false, date and data, as .NET values.</summary>
internal static class Plist
{
    public static Dictionary<string, object> Parse(byte[] bytes)
    {
        // The DOCTYPE names Apple's DTD; it is not fetched.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null };
        using var reader = XmlReader.Create(new MemoryStream(bytes), settings);
        var doc = XDocument.Load(reader);
        if (doc.Root is not { Name.LocalName: "plist" } root || root.Elements().Count() != 1)
            throw new InvalidDataException("Info.plist is not a property list with one top value");
        return Value(root.Elements().Single()) as Dictionary<string, object>
            ?? throw new InvalidDataException("Info.plist's top value is not a dict");
    }

    private static object Value(XElement e) => e.Name.LocalName switch
    {
        "dict" => Dict(e),
        "array" => e.Elements().Select(Value).ToList(),
        "string" or "date" or "data" => e.Value,
        "integer" => long.TryParse(e.Value, out var n) ? n : throw new InvalidDataException($"'{e.Value}' is not an integer"),
        "real" => double.TryParse(e.Value, System.Globalization.CultureInfo.InvariantCulture, out var r) ? r : throw new InvalidDataException($"'{e.Value}' is not a real"),
        "true" => true,
        "false" => false,
        var other => throw new InvalidDataException($"<{other}> is no property list value"),
    };

    private static Dictionary<string, object> Dict(XElement e)
    {
        var d = new Dictionary<string, object>(StringComparer.Ordinal);
        var items = e.Elements().ToList();
        if (items.Count % 2 != 0) throw new InvalidDataException("a dict has a key without a value");
        for (var i = 0; i < items.Count; i += 2)
        {
            if (items[i].Name.LocalName != "key") throw new InvalidDataException($"a dict holds <{items[i].Name.LocalName}> where a key belongs");
            if (!d.TryAdd(items[i].Value, Value(items[i + 1]))) throw new InvalidDataException($"the key {items[i].Value} comes twice");
        }
        return d;
    }
}
