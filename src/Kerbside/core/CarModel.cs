namespace Kerbside.Core;

/// <summary>
/// One car, as the catalogue describes it and as the player owns it. Field order is the save order.
/// </summary>
[Serializable]
public sealed class CarModel
{
    public int carId;
    public int price;
    public int key;
    public string? thumbnail;
    public string? carName = "";
    public string? carSource = "";
    public float mass = 800f;
    public float bonusPassLevel;
    public float engine = 70f;
    public float brake = 70f;
    public float steering = 50f;
    public string? carThumb = "";
    public List<string?>? carDes;
    public List<int> color;
    public int baseColor = 1;

    public CarModel(int carId)
    {
        this.carId = carId;
        color = GarageHelper.AllColorIds();
    }
}
