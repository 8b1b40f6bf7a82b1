using Kerbside.Engine.Mathematics;

namespace Kerbside.Core;

/// <summary>The built-in car and paint catalogues. Every call builds new records.</summary>
public static class GarageHelper
{
    public const int ColorCount = 8;

    public static List<CarModel> GetListCar() =>
    [
        Car(1, "Car10", "Pip Hatchback", price: 0, steering: 70, engine: 50, brake: 55, baseColor: 6, [2, 3, 4, 5, 6, 7, 8]),
        Car(2, "Car2", "Avenue Saloon", price: 5000, steering: 60, engine: 60, brake: 50, baseColor: 8, [1, 2, 3, 4, 5, 6, 8]),
        Car(3, "Car9", "Ranger Pickup", price: 7000, steering: 60, engine: 50, brake: 60, baseColor: 1, [1, 2, 3, 4, 5, 6, 8]),
        Car(4, "Car7", "Voyager Estate", price: 10000, steering: 60, engine: 60, brake: 60, baseColor: 2, [2, 3, 4, 5, 6, 7, 8]),
        Car(5, "Car5", "Comet Coupé", price: 15000, steering: 70, engine: 50, brake: 50, baseColor: 3, [2, 3, 4, 5, 6, 7, 8]),
        Car(6, "Car6", "Porter Van", price: 20000, steering: 60, engine: 60, brake: 80, baseColor: 8, [1, 2, 3, 4, 5, 6, 8]),
    ];

    /// <summary>The cars a new player owns: the first car of the catalogue.</summary>
    public static List<CarModel> GetListCarUnlocked() => [GetListCar()[0]];

    /// <summary>The catalogue car with this id, or a plain <c>CarModel(1)</c> (no model source) for an unknown id.</summary>
    public static CarModel GetCarInfo(int carId)
    {
        foreach (var car in GetListCar())
        {
            if (car.carId == carId)
            {
                return car;
            }
        }

        return new CarModel(1);
    }

    public static List<ColorItem> GetListColor() =>
    [
        Paint(1, new Color(0f, 0f, 0f)),
        Paint(2, new Color(0f, 0f, 1f)),
        Paint(3, new Color(0f, 1f, 0f)),
        Paint(4, new Color(0.79607844f, 0.28235295f, 0.078431375f)),
        Paint(5, new Color(0.5019608f, 0f, 0.5019608f)),
        Paint(6, new Color(1f, 0f, 0f)),
        Paint(7, new Color(1f, 1f, 1f)),
        Paint(8, new Color(1f, 0.92156863f, 0.015686275f)),
    ];

    public static List<int> GetListColorByCar(CarModel carModel) => new(carModel.color);

    /// <summary>The catalogue colour with this id, or a white colour 1 for an unknown id.</summary>
    public static ColorItem GetColor(int id)
    {
        foreach (var item in GetListColor())
        {
            if (item.colorId == id)
            {
                return item;
            }
        }

        return new ColorItem(1);
    }

    /// <summary>Every colour id of the catalogue in order: the colours a plain car offers.</summary>
    internal static List<int> AllColorIds()
    {
        var ids = new List<int>(ColorCount);
        for (var id = 1; id <= ColorCount; id++)
        {
            ids.Add(id);
        }

        return ids;
    }

    private static CarModel Car(int carId, string carSource, string carName, int price, float steering, float engine, float brake, int baseColor, List<int> color) =>
        new(carId)
        {
            carSource = carSource,
            carName = carName,
            price = price,
            steering = steering,
            engine = engine,
            brake = brake,
            baseColor = baseColor,
            color = color,
        };

    private static ColorItem Paint(int id, Color color) => new(id) { color = color };
}
