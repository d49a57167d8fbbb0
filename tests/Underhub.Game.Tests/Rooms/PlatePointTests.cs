/*
 * Checks how a serving place shows, hands out and runs out of dishes, and how a bar table draws on
 * several such places. Place builds a place with hidden or shown dish models as its children and
 * initialises it once they are in the list. Tests then alternate AddPlate, which fills the place,
 * with GetPlate, which empties it.
 */
using Underhub.Engine.Scene;
using Underhub.Game.Rooms;

namespace Underhub.Game.Tests.Rooms;

public sealed class PlatePointTests : IDisposable
{
    private readonly MineFixture mine = new();

    public void Dispose() => mine.Dispose();

    private PlatePoint Place(int models)
    {
        var o = mine.World.CreateObject("Place");
        var place = o.AddComponent<PlatePoint>();
        for (var i = 0; i < models; i++) place.platesModels.Add(mine.World.CreateObject("Dish" + i, o.Transform));
        place.Init();
        return place;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_cooked_place_shows_each_of_its_dishes_over_enough_batches_the_last_one_included(int models)
    {
        var place = Place(models);
        var shown = new HashSet<int>();
        for (var batch = 0; batch < 200; batch++)
        {
            // An id of -1 leaves the choice of dish to the place, while 1 in the next test names
            // the second dish. If the pick is random, 200 batches make a missing dish all but
            // impossible.
            place.AddPlate(-1);
            Assert.False(place.IsEmpty);
            Assert.Equal(new[] { place.curID }, Enumerable.Range(0, models).Where(i => place.platesModels[i].ActiveSelf));
            shown.Add(place.curID);
            // Taking the plate empties the place, so the next round starts from the same state.
            Assert.NotNull(place.GetPlate());
        }
        Assert.Equal(Enumerable.Range(0, models), shown.Order());
    }

    [Fact]
    public void A_taken_plate_is_a_copy_of_the_dish_where_it_stood_and_the_place_is_empty_again()
    {
        var place = Place(2);
        place.Transform.Position = new System.Numerics.Vector3(2f, 1f, 3f);
        place.AddPlate(1);

        var plate = place.GetPlate();

        Assert.NotNull(plate);
        Assert.NotSame(place.platesModels[1], plate);
        Assert.True(plate!.ActiveSelf);
        Assert.Equal(place.platesModels[1].Transform.Position, plate.Transform.Position);
        Assert.False(place.platesModels[1].ActiveSelf);
        Assert.True(place.IsEmpty);
        Assert.Null(place.GetPlate());
    }

    [Fact]
    public void A_bar_table_hands_out_plates_from_its_first_filled_place_and_none_when_all_are_empty()
    {
        var bar = mine.World.CreateObject("Bar").AddComponent<BarTable>();
        bar.plates.AddRange(new[] { Place(1), Place(1), Place(1) });
        bar.Init();
        Assert.Null(bar.GetPlate());

        bar.CookAllPlates();
        Assert.Equal(3, bar.GetCountPlate());
        // The first place is emptied first, taking the count from 3 to 2; two more calls drain the
        // rest, and the next returns null.
        bar.GetPlate();
        Assert.True(bar.plates[0].IsEmpty);
        Assert.Equal(2, bar.GetCountPlate());
        bar.GetPlate();
        bar.GetPlate();
        Assert.Null(bar.GetPlate());
    }
}
