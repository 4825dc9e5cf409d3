namespace Quelmarin.Client.Content.Zones;

/// <summary>A generated zone: its height field, colour map and props, ready to be written as a map bundle.</summary>
public sealed class GeneratedZone
{
    internal GeneratedZone(ZoneRecipe recipe, float[] heights, Color32[] colorMap, List<ZoneProp> props)
    {
        Recipe = recipe;
        Heights = heights;
        ColorMap = colorMap;
        Props = props;
        HeightScale = MathF.Ceiling(heights.Max() / 10f) * 10f;
    }

    public ZoneRecipe Recipe { get; }

    /// <summary>Samples per side of the square height field.</summary>
    public int Resolution => ZoneBuilder.RESOLUTION;

    public float Size => ZoneBuilder.SIZE;

    /// <summary>Heights in metres, row by row along +Z, each row along +X.</summary>
    public float[] Heights { get; }

    /// <summary>Metres that the largest 16-bit sample stands for.</summary>
    public float HeightScale { get; }

    /// <summary>The ground's colours, <see cref="ZoneBuilder.MAP_PIXELS"/> square, top row at the north (+Z) edge.</summary>
    public Color32[] ColorMap { get; }

    public List<ZoneProp> Props { get; }

    /// <summary>The ground height at (x, z) on the same triangles the terrain draws.</summary>
    public float SampleHeight(float x, float z) => ZoneBuilder.Sample(Heights, x, z);

    /// <summary>The heights as the scene file stores them: unsigned 16-bit little-endian samples of <see cref="HeightScale"/>.</summary>
    public byte[] EncodeHeights()
    {
        var bytes = new byte[Heights.Length * 2];
        for (int i = 0; i < Heights.Length; i++)
        {
            int v = (int)MathF.Round(Math.Clamp(Heights[i] / HeightScale, 0f, 1f) * 65535f);
            bytes[i * 2] = (byte)v;
            bytes[i * 2 + 1] = (byte)(v >> 8);
        }
        return bytes;
    }
}
