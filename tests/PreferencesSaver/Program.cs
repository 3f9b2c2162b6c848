using CakeCarousel.Engine.Platform;

// Saves a growing counter and a large value in a loop until it is killed.
var store = new JsonFilePreferenceStore(args[0]);
var counter = store.GetInt("counter");
var blob = new string('x', 200_000);
Console.WriteLine("ready");
while (true)
{
    counter++;
    store.SetInt("counter", counter);
    store.SetString("blob", blob + counter);
    store.Save();
}
