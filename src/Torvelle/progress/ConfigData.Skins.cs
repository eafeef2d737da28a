using System.Text.Json;
using Torvelle.Engine;

namespace Torvelle;

public sealed partial class ConfigData
{
    /// <summary>The garage's car skins, in id order from 0.</summary>
    public sealed class CarSkinsConfigData
    {
        public List<CarSkin>? CarSkinsList;
    }

    /// <summary>A skin: its id equals its position in the list; a price above 0 is in coins, 0 or less means a rewarded video.</summary>
    public sealed class CarSkin
    {
        public int SkinId;
        public int SkinPrice;
    }

    /// <summary>
    /// The remote skin-price override: <paramref name="carCosts"/> is a JSON array of integers whose
    /// element i becomes the price of the skin at position i; skins beyond the array keep their price.
    /// Nothing, an empty array or a JSON null change nothing; anything unreadable is logged and changes nothing.
    /// </summary>
    public static void ApplySkinPrices(ConfigData config, string? carCosts)
    {
        if (string.IsNullOrWhiteSpace(carCosts)) return;
        try
        {
            var prices = JsonSerializer.Deserialize<List<int>>(carCosts);
            if (prices is null || prices.Count == 0) return;
            var skins = config.CarSkinsConfig?.CarSkinsList
                ?? throw new InvalidOperationException("the configuration has no skins");
            for (var i = 0; i < skins.Count && i < prices.Count; i++) skins[i].SkinPrice = prices[i];
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            Log.Error("Unable to deserialize car_costs: " + carCosts + "\n----\n" + e.StackTrace);
        }
    }
}
