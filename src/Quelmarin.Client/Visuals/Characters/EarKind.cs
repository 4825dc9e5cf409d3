/*
 * Tells ear shapes apart; an unset value reads as Round, zero.
 */
namespace Quelmarin.Client.Visuals.Characters;

internal enum EarKind
{
    Round,
    Pointed,
    Long,
}
