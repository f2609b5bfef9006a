using Orvo_TK.CatalogSystem;
using Orvo_TK.Game.InventorySystem;
using Orvo_TK.UI;
using Paddock.Engine;
using Paddock.Game.Common;
using Paddock.Game.Horse;

namespace Paddock.Game.Stable;

/// <summary>One visible layer of the food bucket.</summary>
public sealed class FoodBucketLayer
{
    /// <summary>The layer picture.</summary>
    public Image? layerImage;
    public Label? quantityText;
}

/// <summary>
/// The current horse's food bucket: up to five layers of one food each, at most five units a layer,
/// saved row by row with the horse; reloaded whenever the horse eats from it.
/// </summary>
public sealed class FoodBucket : Component
{
    /// <summary>The five layers, bottom first.</summary>
    public FoodBucketLayer[] layers = [];
    /// <summary>Quantity colour of a layer that is not full.</summary>
    public Color normalQuantityTextColor = Color.white;
    /// <summary>Quantity colour of a full layer.</summary>
    public Color fullQuantityTextColor = Color.Hex("FFD54F");
    /// <summary>The layers show the horse's bucket.</summary>
    public bool bucketLoaded;
    /// <summary>The roster's eating counter last seen.</summary>
    public int lastChangeID;

    /// <summary>The session's current horse.</summary>
    public static HorseData? CurrentHorse => GameController.CurrentHorse;

    private static string Key(HorseData h) => HorseFields.BucketKey(h.horseId);

    /// <summary>True when no further unit fits.</summary>
    public static bool IsFull(HorseData h)
    {
        var rows = h.foodBucketItems;
        return rows.Count >= GameController.FOOD_BUCKET_LAYER_STACK_MAX
            && rows[GameController.FOOD_BUCKET_LAYER_STACK_MAX - 1].quantity >= GameController.FOOD_BUCKET_LAYER_STACK_MAX;
    }

    /// <inheritdoc />
    protected override void OnEnable() => reset();

    /// <inheritdoc />
    protected override void Update()
    {
        if (lastChangeID != HorseDataController.SharedInstance.foodBucketChangeID) reset();
    }

    /// <summary>Reloads the layers from the horse.</summary>
    public void reset()
    {
        bucketLoaded = false;
        loadFoodBucketLayers();
        lastChangeID = HorseDataController.SharedInstance.foodBucketChangeID;
    }

    /// <summary>Hides every layer.</summary>
    public void ClearAllLayers()
    {
        bucketLoaded = false;
        for (var i = 0; i < layers.Length; i++) ClearLayer(i);
    }

    /// <summary>Hides one layer.</summary>
    public void ClearLayer(int index)
    {
        if (index < 0 || index >= layers.Length) return;
        layers[index].layerImage?.gameObject.SetActive(false);
        if (layers[index].quantityText != null) layers[index].quantityText!.text = "";
    }

    /// <summary>Drops empty rows, moves the rest down to their positions and shows them.</summary>
    public void loadFoodBucketLayers()
    {
        ClearAllLayers();
        var h = CurrentHorse;
        if (h == null) return;
        var rows = h.foodBucketItems;
        rows.RemoveAll(r => r.quantity <= 0);
        // A stored bucket with more rows than layers (a damaged save) keeps its first five.
        if (rows.Count > GameController.FOOD_BUCKET_LAYER_STACK_MAX)
        {
            for (var i = GameController.FOOD_BUCKET_LAYER_STACK_MAX; i < rows.Count; i++) rows[i].Delete(Key(h), rows[i].slot);
            rows.RemoveRange(GameController.FOOD_BUCKET_LAYER_STACK_MAX, rows.Count - GameController.FOOD_BUCKET_LAYER_STACK_MAX);
        }
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            if (row.quantity > GameController.FOOD_BUCKET_LAYER_STACK_MAX) row.quantity = GameController.FOOD_BUCKET_LAYER_STACK_MAX;
            if (row.slot == i) continue;
            Debug.Log("Moving food bucket item from slot " + UiKit.I(row.slot) + " to " + UiKit.I(i));
            row.Delete(Key(h), row.slot);
            row.slot = i;
            row.Save(Key(h), i);
        }
        foreach (var row in rows)
        {
            if (row.quantity <= 0 || row.slot < 0 || row.slot >= layers.Length) continue;
            var layer = layers[row.slot];
            if (layer.layerImage != null)
            {
                layer.layerImage.gameObject.SetActive(true);
                var food = Catalog.Get<FoodItem>(row.itemHash);
                UiKit.SetPicture(layer.layerImage, food?.bucketLayer, Color.Hex("C8A24A"));
            }
            if (layer.quantityText != null)
            {
                layer.quantityText.text = UiKit.I(row.quantity);
                layer.quantityText.color = row.quantity > 4 ? fullQuantityTextColor : normalQuantityTextColor;
            }
        }
        bucketLoaded = true;
    }

    /// <summary>Adds one unit of <paramref name="foodItem"/>; false when the bucket is full.</summary>
    public bool AddFoodToBucket(FoodItem foodItem)
    {
        var h = CurrentHorse;
        if (h == null) return false;
        if (!bucketLoaded) loadFoodBucketLayers();
        var rows = h.foodBucketItems;
        foreach (var row in rows)
        {
            if (row.itemHash == foodItem.hashName && row.quantity <= 4)
            {
                row.quantity++;
                PlayFoodInBucket();
                row.Save(Key(h), row.slot);
                loadFoodBucketLayers();
                return true;
            }
        }
        if (rows.Count >= GameController.FOOD_BUCKET_LAYER_STACK_MAX)
        {
            Debug.LogWarning("Food bucket is FULL!");
            return false;
        }
        var added = new InventoryItem(foodItem.hashName, 1, 0, rows.Count);
        rows.Add(added);
        added.Save(Key(h), added.slot);
        PlayFoodInBucket();
        loadFoodBucketLayers();
        return true;
    }

    /// <summary>The bucket sound: lower with each unit of a single layer, varied with more.</summary>
    public void PlayFoodInBucket()
    {
        var rows = CurrentHorse?.foodBucketItems;
        if (rows == null || rows.Count == 0) return;
        if (rows.Count > 1) GameSounds.Play("food_in_bucket2", -1, 1f - Rng.Range(0f, 0.05f));
        else GameSounds.Play("food_in_bucket", -1, 1f - 0.01f * rows[0].quantity);
    }
}
