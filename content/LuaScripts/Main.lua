-- What the host calls. Everything else is a screen: see docs/authoring.md.
local Ear = require("Game.Ear")
local Screens = require("Game.Screens")
local Server = require("Game.Server")
local Voice = require("Game.Voice")

local Main = {}

function Main.Enable(address, port)
  Server.address, Server.port = address, port

  -- A real speech service's key would come from the server; the desktop's stand-in takes any.
  Host.SdkPlatformOptStub.SetupMicrosoft("desktop|local")
  Voice.start()
  Ear.start()
  if PUBLISH_ENV_DEV then require("Game.DebugPages").populate() end

  -- The panel stays up, its bar full, until home has been drawn: the first opening takes a moment.
  local panel = Host.ResUpdate.instance
  panel:LuaSimulationProgress("", 0.8, 1, 0.2, function()
    Screens.open("Home", function() panel:Close() end)
  end)
end

function Main.Update(dt)
  Voice.update()
  Ear.update()
  Screens.update(dt)
end

function Main.AppPause(paused)
  if not paused then return end
  Voice.hush()
  Ear.interrupt()
end

function Main.Destroy()
  Screens.closeAll()
  Ear.stop()
  Voice.stop()
end

return Main
