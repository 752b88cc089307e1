// The implicit System.Threading import also brings a Timer; in the game, Timer is always ours.
global using Timer = Edgewise.Game.Core.Timer;
