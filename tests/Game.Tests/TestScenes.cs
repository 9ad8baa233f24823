using Avenida.Game.Menus;
using Avenida.Game.Showroom;
using Avenida.Game.State;
using Avenida.Platform.Core;
using Avenida.Platform.Ui;

namespace Avenida.Game.Tests;

using Game = Avenida.Platform.Core.Game;

/// <summary>
/// Small scenes built in code, laid out like the shipped ones: a "DATA" object, a money label
/// and a showroom whose fifteen buy buttons call their own buy operations.
/// </summary>
internal static class TestScenes
{
    /// <summary>Prices 0, 1000, 2000 … 14000.</summary>
    public static readonly float[] Prices = Enumerable.Range(0, 15).Select(i => i * 1000f).ToArray();

    public static SceneObject Data(Game game)
    {
        var data = game.CreateObject("DATA");
        data.Tag = DataGame.DataTag;
        data.AddComponent<DataGame>();
        return data;
    }

    public static Dinheiro MoneyLabel(Game game)
    {
        var money = game.CreateObject("Money");
        var label = money.AddComponent<Label>();
        var dinheiro = money.AddComponent<Dinheiro>();
        dinheiro.MoneyUI = label;
        return dinheiro;
    }

    /// <summary>"Showroom" with Vehicles/VehicleN, BuyN, StartN (hidden), NoMoneyN (hidden), Next, Previous and Price; N from 1.</summary>
    public static SelectionCar Showroom(Game game, float[]? prices = null, int vehicles = 15, float lastIndex = 14f)
    {
        var root = game.CreateObject("Showroom");
        var showroom = root.AddComponent<SelectionCar>();
        showroom.ValorCarros = [.. prices ?? Prices];
        showroom.QuantidadeVeiculos = lastIndex;

        var stage = game.CreateObject("Vehicles", root.Transform);
        for (var n = 1; n <= vehicles; n++) showroom.Veiculos.Add(game.CreateObject($"Vehicle{n}", stage.Transform));

        var menu = root.AddComponent<Menu>();
        for (var n = 1; n <= 15; n++)
        {
            var buy = Button(game, $"Buy{n}", root);
            buy.OnClick.AddListener(Operation(showroom, $"ComprarVeiculo{n}"));
            showroom.BotoesComprar.Add(buy.SceneObject);

            var start = Button(game, $"Start{n}", root);
            start.OnClick.AddListener(() => menu.ChangeScene("City"));
            start.SceneObject.SetActive(false);
            showroom.BotaoComeçar.Add(start.SceneObject);

            var noMoney = game.CreateObject($"NoMoney{n}", root.Transform);
            noMoney.AddComponent<Label>().Text = "Not enough money";
            noMoney.SetActive(false);
            showroom.DinheiroInsuficiente.Add(noMoney);
        }

        var next = Button(game, "Next", root);
        next.OnClick.AddListener(showroom.Proximo);
        showroom.BotaoProximo = next.SceneObject;
        var previous = Button(game, "Previous", root);
        previous.OnClick.AddListener(showroom.Anterior);
        showroom.BotaoAnterior = previous.SceneObject;
        showroom.ValorVeiculos = game.CreateObject("Price", root.Transform).AddComponent<Label>();
        return showroom;
    }

    /// <summary>The first scene: the saved game, a money label and the showroom.</summary>
    public static CodeScene Menu(float[]? prices = null) => new("Menu", 0, game =>
    {
        Data(game);
        MoneyLabel(game);
        Showroom(game, prices);
    });

    /// <summary>The driving scene: its own "DATA" object, a money label and a way back.</summary>
    public static CodeScene City() => new("City", 1, game =>
    {
        Data(game);
        MoneyLabel(game);
        var menu = game.CreateObject("Menu").AddComponent<Menu>();
        Button(game, "Back", null).OnClick.AddListener(() => menu.ChangeScene("Menu"));
    });

    public static Button Button(Game game, string name, SceneObject? parent) =>
        game.CreateObject(name, parent?.Transform).AddComponent<Button>();

    /// <summary>The parameterless public operation <paramref name="name"/> of <paramref name="target"/>, as a scene's click list binds it.</summary>
    public static Action Operation(Component target, string name)
    {
        var method = target.GetType().GetMethod(name, Type.EmptyTypes) ?? throw new InvalidOperationException($"{target.GetType().Name} has no operation {name}.");
        return method.CreateDelegate<Action>(target);
    }
}
