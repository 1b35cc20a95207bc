using System.Numerics;
using SpriteRush.Game.Content.Data;
using SpriteRush.Game.Content.Vehicles;
using SpriteRush.Game.Sandbox;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Physics;
using SpriteRush.Platform.Rendering;

namespace SpriteRush.Game.Content.Spawnables;

/// <summary>The vehicles of the catalogue: the vehicle kit's drivable templates in the catalogue's paint, with their icons.</summary>
public sealed class VehicleKit(VehicleTemplates vehicles)
{
    public CarInfoPreset Make(VehicleDef d)
    {
        var template = new Prefab(d.Name, root => vehicles.Build(d.CarType, root, d.Color));
        var icon = SpawnArt.Icon(d.Name, Color.Hex("#457B9D"), p =>
        {
            var c = d.Color;
            switch (d.CarType)
            {
                case CarType.Tank:
                    p.FillRoundedRect(new Rect(14, 70, 100, 28), 12, Color.Hex("#22252b")).FillRect(new Rect(20, 58, 88, 18), c);
                    p.FillRect(new Rect(44, 40, 40, 20), SpawnArt.Darken(c, 0.2f)).FillRect(new Rect(84, 46, 36, 6), Color.Hex("#22252b"));
                    break;
                case CarType.Helicoper:
                    p.FillEllipse(new Vector2(58, 70), new Vector2(34, 20), c).FillRect(new Rect(86, 64, 34, 8), c);
                    p.FillRect(new Rect(10, 40, 100, 5), Color.Hex("#22252b")).FillRect(new Rect(56, 44, 5, 10), Color.Hex("#22252b"));
                    p.FillEllipse(new Vector2(44, 66), new Vector2(12, 9), Color.Hex("#9ad1f5"));
                    break;
                default:
                    p.FillRoundedRect(new Rect(14, 60, 100, 28), 8, c).FillRoundedRect(new Rect(34, 42, 58, 22), 8, Color.Hex("#9ad1f5"));
                    p.FillCircle(new Vector2(36, 90), 11, Color.Hex("#22252b")).FillCircle(new Vector2(92, 90), 11, Color.Hex("#22252b"));
                    break;
            }
        });
        return new CarInfoPreset { name = d.Name, imageSprite = icon, template = template, CarType = d.CarType };
    }
}
