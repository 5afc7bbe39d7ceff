namespace Lexivane.Game.Cards;

/// <summary>
/// The small duel of the card game: the lead hero against one enemy at a time. A spent set of word
/// cards strikes the enemy; each new round the enemy strikes back. Every enemy is a little tougher
/// than the last, and beating one pays role experience.
/// </summary>
public sealed class CardDuel
{
    public const int HeroMaxHealth = 100;

    public int HeroHealth { get; private set; } = HeroMaxHealth;
    public int EnemyHealth { get; private set; }
    public int EnemyMaxHealth { get; private set; }

    /// <summary>1 for the first enemy of a game, then 2, 3, ...</summary>
    public int Stage { get; private set; } = 1;

    public int Wins { get; private set; }

    public bool HeroDown => HeroHealth <= 0;

    public CardDuel() => NewEnemy();

    /// <summary>The damage of a strike with word cards worth the given sum (100 or more).</summary>
    public static int StrikeDamage(int occurrenceSum) => 20 + occurrenceSum / 5;

    public int EnemyDamage => 8 + 2 * Stage;

    public int Reward => 10 * Stage;

    /// <summary>Strikes the enemy; the experience won when it falls, else 0.</summary>
    public int HeroStrike(int occurrenceSum)
    {
        if (HeroDown || EnemyHealth <= 0) return 0;
        EnemyHealth = Math.Max(0, EnemyHealth - StrikeDamage(occurrenceSum));
        if (EnemyHealth > 0) return 0;
        var reward = Reward;
        Wins++;
        Stage++;
        NewEnemy();
        return reward;
    }

    /// <summary>The enemy strikes back; the damage dealt.</summary>
    public int EnemyStrike()
    {
        if (HeroDown) return 0;
        var damage = EnemyDamage;
        HeroHealth = Math.Max(0, HeroHealth - damage);
        return damage;
    }

    private void NewEnemy()
    {
        EnemyMaxHealth = 80 + 20 * Stage;
        EnemyHealth = EnemyMaxHealth;
    }
}
