// Data rows are read all over the game (events carry them, screens show them), so their namespace is visible everywhere.
global using Game.Data.Model;
