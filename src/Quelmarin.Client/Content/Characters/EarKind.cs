/*
 * Names three ear shapes; an unset field reads as Round, zero.
 */
namespace Quelmarin.Client.Content.Characters;

internal enum EarKind
{
    Round,
    Pointed,
    Long,
}
