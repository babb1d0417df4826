/*
 * Names the verdict on a tier's final rank: rise, stay, drop.
 */
namespace Velmorane.Leagues;

public enum LeaguesResultOutcome
{
    Promotion = 0,
    NoChange = 1,
    Demotion = 2,
}
