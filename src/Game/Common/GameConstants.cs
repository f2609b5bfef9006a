using Orvo_TK.UI;

namespace Paddock.Game.Common;

/// <summary>
/// The numbers the whole game shares: prices, limits, rates and the stall and horse key prefixes.
/// They are the game controller's constants (it derives from this class, so
/// <c>GameController.HEALTHY_WEIGHT</c> reads the same value); screens on the ground floor read
/// them here without depending on the controller.
/// </summary>
public abstract class GameConstants
{
    /// <summary>Coins of a new player.</summary>
    public const int STARTING_COINS = 10000;
    /// <summary>Gems of a new player.</summary>
    public const int STARTING_GEMS = 0;
    /// <summary>Floor of a horse's sell value.</summary>
    public const float MIN_HORSE_SELL_PRICE = 100.0f;
    /// <summary>A stall costs its number × this.</summary>
    public const int STABLE_COST_INCREMENT = 1250;
    /// <summary>Coins for a watched rewarded ad.</summary>
    public const int COINS_FROM_AD_REWARD = 100;
    /// <summary>Adoption price factor.</summary>
    public const float ADOPTION_PRICE_SCALEUP = 1.5f;
    /// <summary>Resale loss of coin-priced items.</summary>
    public const float RESALE_REDUCTION_PERCENT = 0.25f;
    /// <summary>Coin worth of one gem.</summary>
    public const int GEMS_TO_COINS = 250;
    /// <summary>Ghost revive price as a part of the sell value.</summary>
    public const float REVIVE_COST_PERCENT_OF_SELLVALUE = 0.15f;
    /// <summary>Ghost restore price in gems.</summary>
    public const int RESTORE_COST_GEMS = 1;
    /// <summary>Gems for sending a horse.</summary>
    public const int TRANSFER_HORSE_COST_GEMS = 10;
    /// <summary>Largest quantity bought at once.</summary>
    public const int DEFAULT_STORE_QUANITY = 25;
    /// <summary>Number of stalls.</summary>
    public const int MAX_STABLES = 50;
    /// <summary>Name of a horse without a stored name.</summary>
    public const string DEFAULT_NAME_UNKNOWN = "Name Unknown";
    /// <summary>Age that ends value loss and raises costs.</summary>
    public const int RETIREMENT_AGE = 30;
    /// <summary>Real days per horse year.</summary>
    public const int AGE_YEAR_IN_REAL_DAYS = 3;
    /// <summary>Live steps between random thoughts.</summary>
    public const float RANDOM_THOUGHT = 12.0f;
    /// <summary>Lowest weight.</summary>
    public const float MIN_WEIGHT = 900;
    /// <summary>Default weight.</summary>
    public const float HEALTHY_WEIGHT = 2600;
    /// <summary>Highest weight.</summary>
    public const float MAX_WEIGHT = 4000;
    /// <summary>Coins per manure unit sold.</summary>
    public const int COST_PER_MANURE = 25;
    /// <summary>Digestion that makes manure.</summary>
    public const float DIGESTION_LIMIT = 150.0f;
    /// <summary>Stall dirt added by manure.</summary>
    public const int POOP_DIRTIES_STABLE_BY = 10;
    /// <summary>Bucket layers.</summary>
    public const int FOOD_BUCKET_LAYER_STACK_MAX = 5;
    /// <summary>Grooming skill cap.</summary>
    public const int MAX_GROOMING_LEVEL = 10;
    /// <summary>Coins for filling the water bucket.</summary>
    public const int WATER_BUCKET_TOTAL_FILL_COST = 10;
    /// <summary>Seconds per fill step.</summary>
    public const float WATER_BUCKET_FILL_DELAY = 0.025f;
    /// <summary>Longest catch-up in seconds.</summary>
    public const int CATCH_UP_LIMIT = 14400;
    /// <summary>Training price per level.</summary>
    public const int TRAINING_BASE_COST_PER_LEVEL = 30;
    /// <summary>Training price factor.</summary>
    public const float TRAINING_BASE_COST_FACTOR = 1.3f;
    /// <summary>Training attributes per level.</summary>
    public const int TRAINING_BASE_ATTRIBUTES_PER_LEVEL = 5;
    /// <summary>Experience per training point.</summary>
    public const int TRAINING_BASE_XP = 25;
    /// <summary>Screen state of the stall interior.</summary>
    public const string STATE_NAME_INSIDE_STABLE = nameof(MainStateKeys.inside_stable);
    /// <summary>Screen state of the stall corridor.</summary>
    public const string STATE_NAME_OUTSIDE_STABLE = nameof(MainStateKeys.outside_stable);
    /// <summary>Screen state of the map.</summary>
    public const string STATE_NAME_MAP = nameof(MainStateKeys.map);
    /// <summary>Screen state of the competition list.</summary>
    public const string STATE_NAME_COMPETITIONS = nameof(MainStateKeys.competitions);
    /// <summary>Screen state of a race.</summary>
    public const string STATE_NAME_RACE = nameof(MainStateKeys.race);
    /// <summary>Screen state of a show.</summary>
    public const string STATE_NAME_SHOW = nameof(MainStateKeys.show);
    /// <summary>Key prefix of stalls.</summary>
    public const string DATA_PREFIX_STABLE = "Stable";
    /// <summary>Key prefix of horses.</summary>
    public const string DATA_PREFIX_HORSE = "Horse";
    /// <summary>
    /// Id of the neighbour's horse lent for the tutorial: below every adopted horse's id, so its
    /// inventory and bucket have keys of their own and the roster never stores it as the player's.
    /// </summary>
    public const int TUTORIAL_HORSE_ID = -1;

    /// <summary>Only the game controller is made from this.</summary>
    protected GameConstants() { }
}
