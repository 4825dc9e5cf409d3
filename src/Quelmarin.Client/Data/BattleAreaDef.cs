namespace Quelmarin.Client.Data;

/// <summary>One capturable area of a war zone.</summary>
public sealed class BattleAreaDef
{
    public int areaIndex;
    public string? areaName;
    public Vector3 position;
    public float captureRadius = 8.0f;
}
