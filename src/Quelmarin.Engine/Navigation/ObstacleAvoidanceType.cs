namespace Quelmarin.Engine.Navigation;

/// <summary>How hard an agent tries to avoid other agents; kept as a setting, agents here do not avoid each other.</summary>
public enum ObstacleAvoidanceType
{
    NoObstacleAvoidance,
    LowQualityObstacleAvoidance,
    MedQualityObstacleAvoidance,
    GoodQualityObstacleAvoidance,
    HighQualityObstacleAvoidance,
}
