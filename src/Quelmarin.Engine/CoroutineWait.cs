namespace Quelmarin.Engine;

/// <summary>What a suspended coroutine waits for.</summary>
internal enum CoroutineWait
{
    NextFrame,
    GameTime,
    Realtime,
    Custom,
    EndOfFrame,
    Coroutine,
}
