using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Veltravor.Desktop.Rendering;

/// <summary>
/// Reads the Inter typeface that ships inside the game's executable. The font package is embedded as plain data;
/// its resource table is parsed by hand so that none of its code is ever loaded.
/// </summary>
internal static class ShippedFont
{
    private const string ResourceName = "Veltravor.Fonts.Inter.bin";
    private const string PackResource = "!AvaloniaResources";

    /// <summary>The TTF bytes of one weight ("Regular", "SemiBold", "Bold"), or null when the build has no font.</summary>
    public static byte[]? TryRead(string weight)
    {
        using var stream = typeof(ShippedFont).Assembly.GetManifestResourceStream(ResourceName);
        if (stream == null) return null;
        return TryReadFromPack(stream, "/Assets/Inter-" + weight + ".ttf");
    }

    /// <summary>Finds <paramref name="assetPath"/> in the resource pack of a .NET assembly image.</summary>
    public static byte[]? TryReadFromPack(Stream assemblyImage, string assetPath)
    {
        try
        {
            using var pe = new PEReader(assemblyImage, PEStreamOptions.LeaveOpen | PEStreamOptions.PrefetchEntireImage);
            var md = pe.GetMetadataReader();
            var dir = pe.PEHeaders.CorHeader?.ResourcesDirectory;
            if (dir == null) return null;
            foreach (var handle in md.ManifestResources)
            {
                var res = md.GetManifestResource(handle);
                if (!res.Implementation.IsNil || md.GetString(res.Name) != PackResource) continue;
                var block = pe.GetSectionData(dir.Value.RelativeVirtualAddress + (int)res.Offset);
                var reader = block.GetReader();
                int length = reader.ReadInt32();
                var pack = reader.ReadBytes(length);
                return FindAsset(pack, assetPath);
            }
        }
        catch (BadImageFormatException) { }
        catch (InvalidOperationException) { }
        catch (EndOfStreamException) { }
        return null;
    }

    // The pack: header length, then (version, count, entries of path/offset/size), then the files.
    private static byte[]? FindAsset(byte[] pack, string assetPath)
    {
        using var br = new BinaryReader(new MemoryStream(pack));
        int headerLength = br.ReadInt32();
        int dataStart = 4 + headerLength;
        br.ReadInt32(); // version
        int count = br.ReadInt32();
        for (int i = 0; i < count; i++)
        {
            string path = br.ReadString();
            int offset = br.ReadInt32(), size = br.ReadInt32();
            if (path != assetPath) continue;
            if (offset < 0 || size <= 0 || dataStart + offset + size > pack.Length) return null;
            return pack.AsSpan(dataStart + offset, size).ToArray();
        }
        return null;
    }
}
